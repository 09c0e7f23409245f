namespace PuppyPairs.Promo;

/// <summary>The banner catalogue: its version tag, the share link and the slots in display order.</summary>
public sealed class BannerInfo
{
    public string cacheId = "";
    public string share = "";

    /// <summary>One map per slot, from language key ("*" for the default) to its banner; list position is the slot index.</summary>
    public List<OrderedDictionary<string, Banner>> list = new();
}
