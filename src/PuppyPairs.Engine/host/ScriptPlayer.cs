using System.Numerics;

namespace PuppyPairs.Engine.Host;

/// <summary>
/// Plays an input script into a runtime. Before each frame the host calls <see cref="Feed"/> with
/// the time that frame will reach; every event due by then goes into the input (or pauses the game).
/// </summary>
public sealed class ScriptPlayer
{
    // Sixty steps of 1/60 s in floats land just short of 1.0; an event at 1.0 belongs to that frame.
    private const double Tolerance = 1e-6;

    private readonly InputScript _script;
    private int _next;

    public ScriptPlayer(InputScript script) => _script = script;

    public bool Finished => _next >= _script.Events.Count;

    public InputScript Script => _script;

    /// <summary>Applies the events due at or before <paramref name="time"/>; returns how many.</summary>
    public int Feed(GameRuntime runtime, double time)
    {
        int fed = 0;
        var events = _script.Events;
        while (_next < events.Count && events[_next].Time <= time + Tolerance)
        {
            Apply(runtime, events[_next]);
            _next++;
            fed++;
        }
        return fed;
    }

    public static Vector2 CanvasToScreen(Vector2 canvas) =>
        canvas + new Vector2(GameRuntime.CanvasWidth / 2f, GameRuntime.CanvasHeight / 2f);

    private static void Apply(GameRuntime runtime, in ScriptEvent e)
    {
        var input = runtime.Input;
        switch (e.Action)
        {
            case ScriptAction.Down: input.PressPointer(CanvasToScreen(e.Position)); break;
            case ScriptAction.Move: input.SetPointer(CanvasToScreen(e.Position)); break;
            case ScriptAction.Up: input.ReleasePointer(CanvasToScreen(e.Position)); break;
            case ScriptAction.Key: input.TapKey(e.Key); break;
            case ScriptAction.Text: input.Type(e.Text); break;
            case ScriptAction.Scroll: input.Scroll(e.Position); break;
            case ScriptAction.Pause: if (!runtime.IsPaused) runtime.SetPaused(true); break;
            case ScriptAction.Resume: if (runtime.IsPaused) runtime.SetPaused(false); break;
            case ScriptAction.Pad when e.Text == "stick": input.SetPadStick(e.Position); break;
            case ScriptAction.Pad when e.Text == "down": input.PressKey(e.Key); break;
            case ScriptAction.Pad when e.Text == "up": input.ReleaseKey(e.Key); break;
            case ScriptAction.Pad: input.TapKey(e.Key); break;
        }
    }
}
