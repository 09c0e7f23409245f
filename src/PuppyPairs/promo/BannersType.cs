namespace PuppyPairs.Promo;

public enum BannersType
{
    /// <summary>The built-in banners.</summary>
    DEFAULT = 0,
    /// <summary>The catalogue's banners.</summary>
    DOWNLOADED = 1,
}
