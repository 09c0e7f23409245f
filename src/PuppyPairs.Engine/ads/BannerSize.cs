namespace PuppyPairs.Engine.Ads;

/// <summary>A banner's size in canvas pixels.</summary>
public readonly record struct BannerSize(float width, float height)
{
    /// <summary>Height over width of an adaptive banner, and its limits as parts of the screen height.</summary>
    public const float AdaptiveRatio = 0.15625f;
    public const float MinHeightShare = 0.05f;
    public const float MaxHeightShare = 0.15f;

    /// <summary>
    /// An anchored adaptive banner for the screen's current orientation: as wide as asked, its height
    /// following the width (a 1080 wide portrait screen gets 169) within 5 % and 15 % of the screen height.
    /// </summary>
    public static BannerSize AdaptiveForWidth(float width, float screenHeight = GameRuntime.CanvasHeight)
    {
        float h = MathF.Round(width * AdaptiveRatio);
        h = Math.Clamp(h, MathF.Round(screenHeight * MinHeightShare), MathF.Round(screenHeight * MaxHeightShare));
        return new BannerSize(width, h);
    }
}
