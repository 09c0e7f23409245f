namespace PuppyPairs.Engine.Inputs;

/// <summary>
/// Panels shown over a page take the back key before the page does: the one shown last answers
/// it, so the back key closes the more-apps panel instead of quitting from the home page.
/// The input router hands the key to it; a modal layer only lets it reach what was pushed after it opened.
/// </summary>
public sealed class BackKeyStack : IRuntimeService
{
    private readonly List<Entry> _handlers = new();
    private long _pushes;

    public int Count => _handlers.Count;

    /// <summary>Stamp of the next push: entries pushed from now on lie above whoever read it.</summary>
    internal long NextMark => _pushes;

    public void Attach(GameRuntime runtime) { }

    public void Push(Action onBack)
    {
        ArgumentNullException.ThrowIfNull(onBack);
        Remove(onBack);
        _handlers.Add(new Entry(onBack, _pushes++));
    }

    public void Remove(Action onBack)
    {
        for (int i = 0; i < _handlers.Count; i++)
        {
            if (_handlers[i].OnBack != onBack) continue;
            _handlers.RemoveAt(i);
            return;
        }
    }

    /// <summary>Gives the key to the top panel; false when no panel is waiting for it.</summary>
    public bool TryHandle() => TryHandleFrom(0);

    /// <summary>Gives the key to the top panel if it was pushed at or after <paramref name="mark"/>.</summary>
    internal bool TryHandleFrom(long mark)
    {
        if (_handlers.Count == 0 || _handlers[^1].Mark < mark) return false;
        _handlers[^1].OnBack();
        return true;
    }

    private readonly record struct Entry(Action OnBack, long Mark);
}
