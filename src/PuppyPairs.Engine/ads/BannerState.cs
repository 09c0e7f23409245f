namespace PuppyPairs.Engine.Ads;

/// <summary>Where a banner view is in its life.</summary>
public enum BannerState
{
    Created,
    Loading,
    Loaded,
    Failed,
    Destroyed,
}
