namespace PuppyPairs.Engine.Scene;

/// <summary>
/// What would be a static field, kept per runtime instead: a singleton, a static event's handlers.
/// Read through the current runtime, so two games in one process each see their own.
/// </summary>
public sealed class RuntimeLocal<T> where T : class
{
    private readonly int _slot = GameRuntime.NewLocalSlot();

    /// <summary>The current runtime's value; null when no runtime is current or none was set.</summary>
    public T? Value
    {
        get => GameRuntime.HasCurrent ? Get(GameRuntime.Current) : null;
        set => Set(GameRuntime.Current, value);
    }

    public T? Get(GameRuntime runtime) => (T?)runtime.GetLocal(_slot);

    public void Set(GameRuntime runtime, T? value) => runtime.SetLocal(_slot, value);
}
