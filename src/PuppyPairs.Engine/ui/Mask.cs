namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Clips the children to the shape of this object's graphic (its sprite's alpha, e.g. a rounded
/// panel). Pointer hits are clipped to the rectangle.
/// </summary>
public class Mask : Component
{
    /// <summary>Whether the masking graphic itself is drawn too.</summary>
    public bool showMaskGraphic { get => _showMaskGraphic; set => SetVisual(ref _showMaskGraphic, value); }
    private bool _showMaskGraphic = true;
}
