
namespace PuppyPairs.Ui;

/// <summary>
/// Panels shown over a page take the back key before the page does: the one shown last answers
/// it, so the back key closes the more-apps panel instead of quitting from the home page.
/// </summary>
public sealed class BackKeyStack : IRuntimeService
{
    private readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void Attach(GameRuntime runtime) { }

    public void Push(Action onBack)
    {
        ArgumentNullException.ThrowIfNull(onBack);
        _handlers.Remove(onBack);
        _handlers.Add(onBack);
    }

    public void Remove(Action onBack) => _handlers.Remove(onBack);

    /// <summary>Gives the key to the top panel; false when no panel is waiting for it.</summary>
    public bool TryHandle()
    {
        if (_handlers.Count == 0) return false;
        _handlers[^1]();
        return true;
    }
}
