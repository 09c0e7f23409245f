using System.Numerics;

namespace PuppyPairs.Ui;

/// <summary>Lets a button's events nudge its own rectangle up or down, e.g. to press its label in.</summary>
public sealed class TransformBtn : Component
{
    [NotCopied] public RectTransform? _object;

    protected internal override void Awake() => _object = transform as RectTransform;

    public void Move(int offset)
    {
        if (_object == null) return;
        var p = _object.localPosition;
        _object.localPosition = new Vector3(p.X, p.Y + offset, p.Z);
    }
}
