namespace PuppyPairs.Engine.Anim;

/// <summary>Lets animation fade a UI graphic, whose colour is a plain field.</summary>
internal sealed class GraphicColorTarget(Graphic graphic) : IColorTarget
{
    public Color color
    {
        get => graphic.color;
        set => graphic.color = value;
    }
}
