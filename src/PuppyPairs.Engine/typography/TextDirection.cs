namespace PuppyPairs.Engine.Typography;

/// <summary>Base direction of a paragraph; Auto takes it from the paragraph's first strong character.</summary>
public enum TextDirection
{
    Auto = 0,
    LeftToRight = 1,
    RightToLeft = 2,
}
