using PuppyPairs.Core;

namespace PuppyPairs.Content;

/// <summary>
/// The banner advert of the main scene. Its view is drawn over every page along the bottom edge;
/// pages keep clear of it with <see cref="AdsManager.GetHeight"/> (canvas pixels).
/// </summary>
public static class AdsContent
{
    public static AdsManager CreateAdsManager()
    {
        var go = new GameObject("Ads");
        go.SetActive(false);
        var ads = go.AddComponent<AdsManager>();
        go.SetActive(true);
        return AdsManager.Instance ?? ads;
    }
}
