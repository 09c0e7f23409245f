using PuppyPairs.Core;
using PuppyPairs.Prizes;

namespace PuppyPairs.Pet;

/// <summary>
/// Shows the texture prize chosen for a part of the dog as it is (the medallion's face): it follows
/// the part's material, so a choice in the fitting room shows at once.
/// </summary>
public sealed class WornTexture : Component
{
    public PrizeObj part;
    public Image? image;

    [NotCopied] private Texture2D? _shown;

    protected internal override void LateUpdate() => Refresh();

    // Follows what others move; a change to that brings a frame of its own.
    protected internal override double UpdateDueAt() => double.PositiveInfinity;

    protected internal override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (image == null) return;
        var texture = App.Instance?._textures.MaterialOf(part)?.mainTexture;
        if (texture == _shown) return;
        _shown = texture;
        if (texture == null)
        {
            image.sprite = null;
            image.enabled = false;
            return;
        }
        image.enabled = true;
        image.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new System.Numerics.Vector2(0.5f, 0.5f));
    }
}
