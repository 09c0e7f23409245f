
namespace PuppyPairs.Ui;

/// <summary>
/// Where the game's ways out (store links, sharing, privacy and advert settings) ask for a
/// grown-up. Without a gate on screen nothing runs: a missing gate must not let a child through.
/// </summary>
public sealed class GateKeeper : IRuntimeService
{
    public GrownUpsGate? Gate { get; set; }

    public void Attach(GameRuntime runtime) { }

    public static GateKeeper For(GameRuntime runtime) => runtime.Service<GateKeeper>();

    /// <summary>Runs <paramref name="onPassed"/> once a grown-up has answered the gate's question.</summary>
    public void Ask(Action onPassed)
    {
        ArgumentNullException.ThrowIfNull(onPassed);
        if (Gate is { } gate && SceneObject.IsAlive(gate))
        {
            gate.Ask(onPassed);
            return;
        }
        Log.Warning("No grown-ups' gate on screen: the action is refused");
    }
}
