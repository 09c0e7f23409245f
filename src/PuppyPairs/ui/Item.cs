
namespace PuppyPairs.Ui;

/// <summary>A list entry whose contents a <see cref="CheckVisibility"/> viewport hides while it is scrolled out of view.</summary>
public sealed class Item : Component
{
    public List<GameObject> childs = new();

    public void Show(bool isActive)
    {
        foreach (var child in childs)
            if (IsAlive(child)) child.SetActive(isActive);
    }
}
