namespace PuppyPairs.Engine.Anim;

/// <summary>Something with a colour that animation can fade.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
