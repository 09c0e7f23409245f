
namespace PuppyPairs.Promo;

/// <summary>A banner ready for the view. No texture and no link stands for a banner still loading.</summary>
public sealed record Banners(Texture2D? banner, string? action)
{
    public static readonly Banners Loading = new(null, null);

    public bool IsLoading => banner == null;
}
