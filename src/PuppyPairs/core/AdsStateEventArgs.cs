namespace PuppyPairs.Core;

/// <summary>Whether the banner advert is now on screen.</summary>
public sealed class AdsStateEventArgs : EventArgs
{
    public AdsStateEventArgs(bool areAdsActive) => AreAdsActive = areAdsActive;

    public bool AreAdsActive { get; }
}
