namespace PuppyPairs.Engine.Ui;

/// <summary>
/// How a Filled image grows. Image.fillOrigin picks the start: Horizontal 0 = left, 1 = right;
/// Vertical 0 = bottom, 1 = top; Radial360 0 = bottom, 1 = right, 2 = top, 3 = left.
/// </summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
