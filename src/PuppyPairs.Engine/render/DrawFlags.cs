namespace PuppyPairs.Engine.Render;

[Flags]
public enum DrawFlags : byte
{
    None = 0,

    /// <summary>The image's shape in the entry's colour (shadows and outlines).</summary>
    Silhouette = 1,

    /// <summary>Nearest-pixel sampling (the texture asked for it, or the image lands 1:1 on whole pixels).</summary>
    Nearest = 2,

    /// <summary>The image may be sampled from smaller copies when drawn much smaller.</summary>
    Mipmaps = 4,

    /// <summary>One piece of a 9-slice or a tiling: edges meet their neighbours, so they are not smoothed.</summary>
    Seamless = 8,

    /// <summary>Keeps only what the layer already holds where this entry is opaque (a mask's shape).</summary>
    MaskOut = 16,
}
