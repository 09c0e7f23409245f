namespace PuppyPairs.Engine.Ui;

/// <summary>The pictures a sprite-swap control shows in each state; an empty slot shows the normal sprite.</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}
