namespace PuppyPairs.Platform;

/// <summary>An empty component that only owns routines.</summary>
public sealed class RoutineHost : Component { }
