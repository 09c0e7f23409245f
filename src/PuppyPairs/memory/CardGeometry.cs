using System.Numerics;

namespace PuppyPairs.Memory;

/// <summary>
/// A card's proportions in one place: the reference artwork the layout rules were drawn for, the
/// template's size before the board gives it a cell, our pictures' share of a card, and the face
/// and corner insets the board lays every card out with.
/// </summary>
public static class CardGeometry
{
    /// <summary>A card of the reference artwork, in its pixels.</summary>
    public const float ReferenceCardWidth = 468;
    public const float ReferenceCardHeight = 468;

    /// <summary>The corner image of the reference artwork, in its pixels.</summary>
    public const float ReferenceCornerWidth = 221;
    public const float ReferenceCornerHeight = 219;

    /// <summary>Where the corner image sits, in pixels of the reference artwork.</summary>
    public static readonly Vector2 CornerPosition = new(-9.3f, 13f);

    /// <summary>The face's insets as fractions of the cell width: x at the top, y at the bottom.</summary>
    public static readonly Vector2 FaceInsetsTopBottom = new(0.03f, 0.047f);

    /// <summary>The face's insets as fractions of the cell width: x at the left, y at the right.</summary>
    public static readonly Vector2 FaceInsetsLeftRight = new(0.041f, 0.041f);

    /// <summary>The card template's side (and its picture's), before the board sizes it to a cell.</summary>
    public const float TemplateSide = 200;

    /// <summary>Our card pictures are drawn 200 wide for a card this wide.</summary>
    public const float ArtCardWidth = 240;

    /// <summary>Our pictures keep their share of a reference card: drawn at this multiple of their own pixel size.</summary>
    public const float IconArtScale = ReferenceCardWidth / ArtCardWidth;
}
