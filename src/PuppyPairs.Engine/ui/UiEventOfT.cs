namespace PuppyPairs.Engine.Ui;

/// <summary>A control's list of listeners taking one value (the new state of a toggle, slider or field).</summary>
public class UiEvent<T> : ICopiedListeners
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int listenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last registration of that listener; nothing when it is not registered.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    object ICopiedListeners.CopyWith(Func<Delegate, Delegate> retarget)
    {
        var copy = new UiEvent<T>();
        copy._listeners = Array.ConvertAll(_listeners, l => (Action<T>)retarget(l));
        return copy;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
