using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Prizes;

namespace PuppyPairs.Pet;

/// <summary>
/// A part of the dog (or its bowl) dressed in the texture prize chosen for it: the pattern cut to
/// the part's silhouette under its outline, baked into the image again whenever the choice changes.
/// </summary>
public sealed class WornPattern : Component
{
    public PrizeObj part;
    public Image? image;
    public string shapeArt = "";
    public string overlayArt = "";
    /// <summary>Canvas units one repeat of the pattern takes, measured along its height.</summary>
    public float tileHeight = 100f;
    public Color tint = Color.white;

    [NotCopied] private Texture2D? _shown;
    [NotCopied] private bool _baked;
    [NotCopied] private Sprite? _bakedSprite;

    protected internal override void OnEnable() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    // Follows what others move; a change to that brings a frame of its own.
    protected internal override double UpdateDueAt() => double.PositiveInfinity;

    private void Refresh()
    {
        if (image == null || image.rectTransform == null) return;
        var texture = App.Instance?._textures.MaterialOf(part)?.mainTexture;
        if (_baked && texture == _shown) return;
        _shown = texture;
        _baked = true;
        var rt = image.rectTransform;
        var old = _bakedSprite;
        image.sprite = _bakedSprite = PatternedArt.Compose(ArtLibrary.Current, shapeArt, overlayArt, texture, tileHeight, tint, rt.sizeDelta,
            new Vector2(0.5f, 0.5f), name);
        // Only the picture this component baked is let go (a copy of it bakes its own): its pixels, and its GPU copy.
        old?.texture.Dispose();
    }
}
