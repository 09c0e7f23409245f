using Quorin.DB;

namespace PuppyPairs.Prizes;

/// <summary>One texture prize: its content is the texture, its key the part it dresses.</summary>
public sealed class TextureDBObj : Prize<Texture2D, PrizeObj>
{
    public TextureDBObj(string id, PrizeObj part, Texture2D texture, Sprite? icon, bool isDefault = false, bool isActive = false, bool isSeen = false)
        : base(id, part, texture, icon, isDefault, isActive, isSeen) { }
}
