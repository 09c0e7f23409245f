namespace PuppyPairs.Engine.Typography;

/// <summary>Horizontal alignment of a line of text.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
