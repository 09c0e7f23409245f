/*
 * Holds the fixed list of prizes, built once when the class is first used. Each entry goes through
 * Art, which derives both file names from the id, so the list needs just an id, a part and the
 * default mark.
 */
namespace PuppyPairs.Content;

/// <summary>
/// Every texture prize the dog can wear, in the order the wardrobe lists them: part by part,
/// the plain default first. A prize's files are named after its id.
/// </summary>
public static class PrizeCatalog
{
    public const string Folder = "art/prizes";

    /// <summary>
    /// These numbers are stored in PrizeArt.Part, so they must keep to the numbering described
    /// there.
    /// </summary>
    private const int COLLAR = 0;
    private const int MEDALION = 1;
    private const int BOWL = 2;
    private const int DOG = 3;

    /// <summary>
    /// Each part has one default, its first entry. Keep that when adding prizes, and keep ids
    /// unique, since two equal ids would share their files.
    /// </summary>
    public static IReadOnlyList<PrizeArt> All { get; } =
    [
        Art("collar_red", COLLAR, isDefault: true),
        Art("collar_blue_dots", COLLAR),
        Art("collar_green_stripes", COLLAR),
        Art("collar_pink_hearts", COLLAR),
        Art("collar_rainbow", COLLAR),
        Art("collar_studs", COLLAR),
        Art("collar_stars", COLLAR),

        Art("medallion_gold", MEDALION, isDefault: true),
        Art("medallion_silver_bone", MEDALION),
        Art("medallion_heart", MEDALION),
        Art("medallion_star", MEDALION),
        Art("medallion_paw", MEDALION),
        Art("medallion_flower", MEDALION),
        Art("medallion_moon", MEDALION),

        Art("bowl_red", BOWL, isDefault: true),
        Art("bowl_bones", BOWL),
        Art("bowl_paws", BOWL),
        Art("bowl_hearts", BOWL),
        Art("bowl_stars", BOWL),
        Art("bowl_flowers", BOWL),
        Art("bowl_checks", BOWL),

        Art("coat_brown", DOG, isDefault: true),
        Art("coat_dalmatian", DOG),
        Art("coat_golden", DOG),
        Art("coat_grey_patches", DOG),
        Art("coat_stripes", DOG),
        Art("coat_stars", DOG),
        Art("coat_rainbow", DOG),
    ];

    /// <summary>
    /// For example, "collar_red" gives art/prizes/collar_red_texture.svg and
    /// art/prizes/collar_red_icon.svg. Nothing here checks that the files exist.
    /// </summary>
    private static PrizeArt Art(string id, int part, bool isDefault = false) =>
        new(id, part, $"{Folder}/{id}_texture.svg", $"{Folder}/{id}_icon.svg", isDefault);
}
