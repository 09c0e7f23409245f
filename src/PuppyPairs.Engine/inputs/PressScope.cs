namespace PuppyPairs.Engine.Inputs;

/// <summary>Which presses a handler hears.</summary>
public enum PressScope
{
    /// <summary>Only presses that belong to the handler's own layer: nothing in front of it was pressed.</summary>
    Layer,

    /// <summary>A finger anywhere on the screen, unless a modal layer above the handler holds the press.</summary>
    Screen,
}
