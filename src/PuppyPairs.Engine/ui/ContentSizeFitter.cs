namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Sizes its own rectangle to its content: the layout group on the same object (a scroll list's
/// content), or its graphic (a text that grows with its words).
/// </summary>
public class ContentSizeFitter : LayoutController
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode horizontalFit
    {
        get => _horizontalFit;
        set { _horizontalFit = value; SetDirty(); }
    }

    public FitMode verticalFit
    {
        get => _verticalFit;
        set { _verticalFit = value; SetDirty(); }
    }

    private FitMode Fit(int axis) => axis == 0 ? _horizontalFit : _verticalFit;

    internal override void CalculateAlongAxis(int axis)
    {
        var fit = Fit(axis);
        if (fit == FitMode.Unconstrained) return;
        var rt = RectOf(this);
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        float current = axis == 0 ? rt.size.X : rt.size.Y;
        if (current != size) rt.SetSizeWithCurrentAnchors(axis, size);
    }

    internal override void SetAlongAxis(int axis) { }

    internal override int Fingerprint()
    {
        var rt = RectOf(this);
        var h = new HashCode();
        h.Add(_horizontalFit);
        h.Add(_verticalFit);
        h.Add(rt.anchorMin);
        h.Add(rt.anchorMax);
        var pr = rt.ParentRect;
        h.Add(pr.width);
        h.Add(pr.height);
        // A group on the same object has its own fingerprint; only content sizes are read here.
        if (GetComponent<LayoutGroup>() == null)
        {
            for (int axis = 0; axis < 2; axis++)
            {
                var fit = Fit(axis);
                if (fit == FitMode.Unconstrained) continue;
                h.Add(fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis));
            }
        }
        return h.ToHashCode();
    }
}
