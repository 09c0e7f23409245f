namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Base of the components that size or place UI rectangles. The layout pass rebuilds one only when it
/// is marked dirty or a cheap fingerprint of what it reads (its rectangle, its children, their sizes)
/// has changed since its last build.
/// </summary>
public abstract class LayoutController : Component
{
    [NotCopied] internal bool dirty = true;
    [NotCopied] internal int fingerprint;
    [NotCopied] internal int builtInPass;

    /// <summary>Asks for a rebuild in the next layout pass.</summary>
    public void SetDirty() => dirty = true;

    protected internal override void OnEnable()
    {
        dirty = true;
        runtime.Service<LayoutSystem>().Register(this);
    }

    protected internal override void OnDisable() => runtime.Service<LayoutSystem>().Unregister(this);

    /// <summary>A hash of everything the layout reads; allocation-free, called once a frame.</summary>
    internal abstract int Fingerprint();

    /// <summary>Bottom-up: children are done; work out sizes along the axis (a fitter applies its own here).</summary>
    internal abstract void CalculateAlongAxis(int axis);

    /// <summary>Top-down: place the children along the axis.</summary>
    internal abstract void SetAlongAxis(int axis);

    private protected static RectTransform RectOf(Component c) => (RectTransform)c.transform;
}
