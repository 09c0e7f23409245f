namespace PuppyPairs.Engine.Render;

/// <summary>How a texture is sampled when drawn larger or smaller than its pixels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
    /// <summary>Bilinear between mipmap levels, so art drawn much smaller stays smooth.</summary>
    Trilinear,
}
