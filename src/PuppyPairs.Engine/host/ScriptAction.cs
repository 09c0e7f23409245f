namespace PuppyPairs.Engine.Host;

/// <summary>What one line of an input script does.</summary>
public enum ScriptAction
{
    Down,
    Move,
    Up,
    Key,
    Text,
    Scroll,
    Pause,
    Resume,
    /// <summary>A gamepad button tapped, held or let go, or its left stick moved.</summary>
    Pad,
}
