namespace PuppyPairs.Engine.Render;

/// <summary>Text placed in the world rather than on a UI rectangle; its alignment is a plain left/centre/right.</summary>
public sealed class TextMesh : Text
{
    public TextAlignment textAlignment
    {
        get => alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => TextAlignment.Left,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => TextAlignment.Right,
            _ => TextAlignment.Center,
        };
        set => alignment = value switch
        {
            TextAlignment.Left => TextAnchor.MiddleLeft,
            TextAlignment.Right => TextAnchor.MiddleRight,
            _ => TextAnchor.MiddleCenter,
        };
    }
}
