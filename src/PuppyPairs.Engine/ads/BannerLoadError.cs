namespace PuppyPairs.Engine.Ads;

/// <summary>Why a banner could not be loaded.</summary>
public sealed record BannerLoadError(string message)
{
    public string GetMessage() => message;

    public override string ToString() => message;
}
