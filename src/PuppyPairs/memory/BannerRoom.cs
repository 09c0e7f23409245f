using PuppyPairs.Core;

namespace PuppyPairs.Memory;

/// <summary>How much of the screen's foot the banner advert takes: none while adverts are off or the banner failed.</summary>
public static class BannerRoom
{
    public static float Height => AdsManager.Instance is { AreAdsActive: true } ads ? ads.GetHeight : 0f;
}
