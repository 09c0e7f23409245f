namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Overrides the sizes a layout reads for this object; a negative value leaves that size to the
/// object's own content (its layout group or graphic).
/// </summary>
public class LayoutElement : Component
{
    /// <summary>Layout groups skip this object and leave it where it is.</summary>
    public bool ignoreLayout;

    public float minWidth = -1;
    public float minHeight = -1;
    public float preferredWidth = -1;
    public float preferredHeight = -1;

    /// <summary>Share of the space left over after preferred sizes (groups that control child size).</summary>
    public float flexibleWidth = -1;
    public float flexibleHeight = -1;

    internal float Min(int axis) => axis == 0 ? minWidth : minHeight;

    internal float Preferred(int axis) => axis == 0 ? preferredWidth : preferredHeight;

    internal float Flexible(int axis) => axis == 0 ? flexibleWidth : flexibleHeight;
}
