namespace PuppyPairs.Engine.Scene;

/// <summary>Which per-frame and application callbacks a component type overrides, so the loop skips the rest.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Pause = 4,
    Focus = 8,
    Quit = 16,
}
