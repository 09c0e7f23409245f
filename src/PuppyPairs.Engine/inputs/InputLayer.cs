namespace PuppyPairs.Engine.Inputs;

/// <summary>
/// Marks its object as a layer of input: a page, or a modal pop-up above the pages. While the
/// object is shown the layer is open. A modal layer takes every press and the back key from
/// whatever lies below it.
/// </summary>
public sealed class InputLayer : Component
{
    /// <summary>Set for a pop-up that holds all input while it is shown.</summary>
    public bool modal;

    /// <summary>What the back key does while this modal layer is on top; none leaves the key unused.</summary>
    public Action? onBack;

    /// <summary>Game time the layer was last shown.</summary>
    [field: NotCopied] public float shownAt { get; private set; }

    [field: NotCopied] public int shownFrame { get; private set; }

    [field: NotCopied] public bool isOpen { get; internal set; }

    /// <summary>Back-stack stamp at opening: the back key reaches only what was pushed from then on.</summary>
    [NotCopied] internal long backMark;

    protected internal override void OnEnable()
    {
        shownAt = runtime.Time.time;
        shownFrame = runtime.Time.frameCount;
        runtime.Service<InputRouter>().Open(this);
    }

    protected internal override void OnDisable() => runtime.Service<InputRouter>().Close(this);
}
