using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Draws the graphics of its object once more, offset and flat in the effect colour, underneath.
/// The distance is in the object's local canvas units (x right, y up).
/// </summary>
public class Shadow : Component
{
    public Color effectColor { get => _effectColor; set => SetVisual(ref _effectColor, value); }
    private Color _effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance { get => _effectDistance; set => SetVisual(ref _effectDistance, value); }
    private Vector2 _effectDistance = new(1, -1);

    /// <summary>Multiplies the effect's alpha by the graphic's own alpha.</summary>
    public bool useGraphicAlpha { get => _useGraphicAlpha; set => SetVisual(ref _useGraphicAlpha, value); }
    private bool _useGraphicAlpha = true;

    internal virtual int CopyCount => 1;

    internal virtual Vector2 CopyOffset(int index) => effectDistance;
}
