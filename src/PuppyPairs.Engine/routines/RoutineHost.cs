namespace PuppyPairs.Engine.Routines;

/// <summary>An empty component that only owns routines.</summary>
public sealed class RoutineHost : Component { }
