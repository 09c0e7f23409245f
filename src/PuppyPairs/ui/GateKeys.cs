namespace PuppyPairs.Ui;

/// <summary>The gate's keypad takes the keyboard's digits directly, and Backspace as its delete key.</summary>
public sealed class GateKeys : Component, IFocusKeyHandler
{
    public GrownUpsGate? gate;

    protected internal override void OnEnable() => runtime.Service<FocusSystem>().Listen(this);

    protected internal override void OnDisable() => runtime.Service<FocusSystem>().Unlisten(this);

    public bool OnFocusDigit(int digit)
    {
        if (gate is not { IsOpen: true }) return false;
        gate.Type(digit);
        return true;
    }

    public bool OnFocusErase()
    {
        if (gate is not { IsOpen: true }) return false;
        gate.Delete();
        return true;
    }
}
