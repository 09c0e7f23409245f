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
}
