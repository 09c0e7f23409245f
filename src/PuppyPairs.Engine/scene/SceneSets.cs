namespace PuppyPairs.Engine.Scene;

/// <summary>Screen sets by index. Loading one replaces every object except those that survive loads.</summary>
public sealed class SceneSets
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<int, Action<GameRuntime>> _builders = new();
    private int? _pending;

    internal SceneSets(GameRuntime runtime) => _runtime = runtime;

    public int CurrentIndex { get; private set; } = -1;

    public int LoadCount { get; private set; }

    public void Register(int index, Action<GameRuntime> build) => _builders[index] = build;

    /// <summary>Loads at the end of the current frame.</summary>
    public void Load(int index)
    {
        if (!_builders.ContainsKey(index)) throw new ArgumentException($"Scene {index} is not registered");
        _pending = index;
    }

    /// <summary>Loads at once (start-up).</summary>
    public void LoadNow(int index)
    {
        if (!_builders.TryGetValue(index, out var build)) throw new ArgumentException($"Scene {index} is not registered");
        _pending = null;
        _runtime.DestroyAllButSurvivors();
        CurrentIndex = index;
        LoadCount++;
        build(_runtime);
    }

    /// <summary>A screen load waits for the end of the frame.</summary>
    public bool HasPending => _pending != null;

    internal void RunPending()
    {
        if (_pending is int index) LoadNow(index);
    }
}
