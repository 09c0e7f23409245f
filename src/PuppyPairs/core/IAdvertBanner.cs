namespace PuppyPairs.Core;

/// <summary>What the options screen needs of the banner advert: the player's switch, its height and its shown/hidden changes.</summary>
public interface IAdvertBanner
{
    bool AreAdsActive { get; set; }

    /// <summary>The banner's height in canvas pixels; 0 without a banner.</summary>
    float GetHeight { get; }

    /// <summary>Raised with whether the banner is now visible.</summary>
    event Action<bool>? OnAdsStateChanged;
}
