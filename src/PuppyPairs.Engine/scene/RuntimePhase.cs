namespace PuppyPairs.Engine.Scene;

/// <summary>Points in the frame where runtime systems (UI events, animation, layout, audio, storage) run.</summary>
public enum RuntimePhase
{
    /// <summary>After input is read, before any Update: pointer routing, trigger areas.</summary>
    BeforeUpdate,
    /// <summary>After Update and routines: animation state machines.</summary>
    Animation,
    /// <summary>After LateUpdate: layout of UI rectangles.</summary>
    Layout,
    /// <summary>Once the frame's routines are done: audio advance, preference writes.</summary>
    EndOfFrame,
}
