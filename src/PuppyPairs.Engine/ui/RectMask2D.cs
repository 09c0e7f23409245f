namespace PuppyPairs.Engine.Ui;

/// <summary>Clips the children (drawing and pointer hits) to this object's rectangle.</summary>
public class RectMask2D : Component
{
}
