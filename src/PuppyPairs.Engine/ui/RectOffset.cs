namespace PuppyPairs.Engine.Ui;

/// <summary>Insets on the four sides of a rectangle, in canvas units (a layout's padding).</summary>
public readonly record struct RectOffset(float left, float right, float top, float bottom)
{
    public float horizontal => left + right;

    public float vertical => top + bottom;
}
