namespace PuppyPairs.Desktop;

/// <summary>Where an image's pixels are on the GPU: a texture, and the image's corner and size in it.</summary>
internal sealed class GpuImage
{
    public uint Texture;
    public int TextureWidth, TextureHeight;
    public int X, Y, Width, Height;
    public int LastUsed;

    /// <summary>The texture's version the pixels were read at (textures only).</summary>
    public int Version;

    /// <summary>An own texture sampled nearest (it is being drawn 1:1); atlas pages always smooth.</summary>
    public bool Nearest;

    /// <summary>An own texture with smaller copies, always sampled trilinearly.</summary>
    public bool Mipmapped;

    /// <summary>Set when the image shares an atlas page; null for a texture of its own.</summary>
    public AtlasPage? Page;
    public AtlasShelf? Shelf;
    public int SlotX, SlotWidth;
}
