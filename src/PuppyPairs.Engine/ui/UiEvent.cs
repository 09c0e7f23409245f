namespace PuppyPairs.Engine.Ui;

/// <summary>
/// A control's list of listeners, called in the order added. Listeners added or removed while the
/// event runs take effect from the next call.
/// </summary>
public class UiEvent : ICopiedListeners
{
    private Action[] _listeners = Array.Empty<Action>();

    public int listenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last registration of that listener; nothing when it is not registered.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    object ICopiedListeners.CopyWith(Func<Delegate, Delegate> retarget)
    {
        var copy = new UiEvent();
        copy._listeners = Array.ConvertAll(_listeners, l => (Action)retarget(l));
        return copy;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
