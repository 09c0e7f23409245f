
/*
 * Checks UiEvent's listener list: calls run in the order of registration, a running call is
 * unaffected by edits to the list, and removal takes one entry at a time.
 */
namespace PuppyPairs.Tests.Platform.Ui;

public class UiEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_changes_during_a_call_apply_from_the_next_call()
    {
        var e = new UiEvent<int>();
        var calls = new List<string>();
        Action<int>? once = null;
        // During Invoke(1) this removes itself and adds a listener, yet b still runs and late
        // waits; Invoke(2) gives a2, b2, late2, late being appended last.
        once = v => { calls.Add($"once{v}"); e.RemoveListener(once!); e.AddListener(v2 => calls.Add($"late{v2}")); };
        e.AddListener(v => calls.Add($"a{v}"));
        e.AddListener(once);
        e.AddListener(v => calls.Add($"b{v}"));

        e.Invoke(1);
        e.Invoke(2);

        Assert.Equal(new[] { "a1", "once1", "b1", "a2", "b2", "late2" }, calls);
    }

    [Fact]
    public void Removing_takes_one_registration_and_ignores_unknown_listeners()
    {
        var e = new UiEvent();
        int n = 0;
        void Count() => n++;
        e.AddListener(Count);
        e.AddListener(Count);

        e.RemoveListener(Count);
        e.RemoveListener(() => { });
        e.Invoke();
        Assert.Equal(1, n);

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(1, n);
        Assert.Equal(0, e.listenerCount);
    }
}
