using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Ui;

public class BackKeyStackTests
{
    [Fact]
    public void The_panel_shown_last_takes_the_back_key_first_and_hidden_panels_take_none()
    {
        using var rt = new GameRuntime();
        GameObject Panel(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            go.AddComponent<CloseOnBackKey>();
            return go;
        }
        var a = Panel("A");
        var b = Panel("B");
        var stack = rt.Service<BackKeyStack>();
        b.SetActive(true);
        a.SetActive(true);
        b.SetActive(false);
        b.SetActive(true);

        Assert.True(stack.TryHandle());
        Assert.Equal((true, false), (a.activeSelf, b.activeSelf));
        Assert.True(stack.TryHandle());
        Assert.False(a.activeSelf);
        Assert.False(stack.TryHandle());
    }
}
