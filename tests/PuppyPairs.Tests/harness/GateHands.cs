using System.Globalization;
using System.Numerics;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Harness;

/// <summary>A grown-up at the gate: reads the sum and taps the keys, as a parent's finger would.</summary>
public static class GateHands
{
    public static GrownUpsGate Gate(this GameRuntime runtime) => GateKeeper.For(runtime).Gate!;

    public static void TapOn(this GameRuntime runtime, GameObject go) => new Player(runtime).Tap(go);

    public static GameObject GateKey(this GameRuntime runtime, string name)
    {
        var box = runtime.Gate().panel!.transform.Find("Box")!;
        var key = box.Find("Keypad/" + name) ?? box.Find("Keypad/Last row/" + name) ?? box.Find("Top/" + name);
        return key?.gameObject ?? throw new InvalidOperationException("no gate key " + name);
    }

    /// <summary>Types <paramref name="answer"/> (the right one when null) on the keypad and taps the tick.</summary>
    public static void AnswerGate(this GameRuntime runtime, int? answer = null)
    {
        var gate = runtime.Gate();
        Assert.True(gate.IsOpen, "the gate is not open");
        int value = answer ?? gate.Question.a * gate.Question.b;
        foreach (char digit in value.ToString(CultureInfo.InvariantCulture))
            runtime.TapOn(runtime.GateKey("Key " + digit));
        runtime.TapOn(runtime.GateKey("Enter"));
    }

    /// <summary>A wrong answer for the sum on screen.</summary>
    public static int WrongAnswer(this GameRuntime runtime)
    {
        var (a, b) = runtime.Gate().Question;
        return a * b + 1;
    }
}
