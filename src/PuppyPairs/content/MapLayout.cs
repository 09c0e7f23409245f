using System.Numerics;

namespace PuppyPairs.Content;

/// <summary>
/// The level map's layout: twelve landscapes of 1080 x 1600 ("art/map/group_01.svg" at the bottom,
/// "group_12" at the top) stacked into one map of 1080 x 19200, with a road winding through the 84
/// level buttons. Positions are map units (canvas units at 1:1): x from the map's left edge, y up
/// from its bottom edge. The road is drawn in the landscapes; these numbers follow it.
/// </summary>
public static class MapLayout
{
    public const int GroupCount = 12;
    public const int LevelsPerGroup = 7;
    public const int LevelCount = GroupCount * LevelsPerGroup;
    public const float Width = 1080f;
    public const float GroupHeight = 1600f;
    public const float Height = GroupCount * GroupHeight;
    public const string MapDir = "art/map";

    /// <summary>Centre of each level's button, level 1 first (index = level number - 1).</summary>
    public static IReadOnlyList<Vector2> ButtonPositions { get; } =
    [
        new(540f, 150f), new(767.2f, 366.7f), new(822.4f, 583.3f), new(663.9f, 800f), new(411.7f, 1016.7f), new(256.5f, 1233.3f), new(315.9f, 1450f),
        new(544.9f, 1750f), new(770.2f, 1966.7f), new(821.3f, 2183.3f), new(659.5f, 2400f), new(407.3f, 2616.7f), new(255.5f, 2833.3f), new(319f, 3050f),
        new(549.8f, 3350f), new(773.1f, 3566.7f), new(820f, 3783.3f), new(655.1f, 4000f), new(403f, 4216.7f), new(254.6f, 4433.3f), new(322.2f, 4650f),
        new(554.6f, 4950f), new(776f, 5166.7f), new(818.7f, 5383.3f), new(650.6f, 5600f), new(398.7f, 5816.7f), new(253.8f, 6033.3f), new(325.5f, 6250f),
        new(559.5f, 6550f), new(778.8f, 6766.7f), new(817.3f, 6983.3f), new(646f, 7200f), new(394.5f, 7416.7f), new(253f, 7633.3f), new(328.8f, 7850f),
        new(564.4f, 8150f), new(781.5f, 8366.7f), new(815.9f, 8583.3f), new(641.5f, 8800f), new(390.3f, 9016.7f), new(252.4f, 9233.3f), new(332.1f, 9450f),
        new(569.2f, 9750f), new(784.2f, 9966.7f), new(814.3f, 10183.3f), new(636.9f, 10400f), new(386.1f, 10616.7f), new(251.8f, 10833.3f), new(335.6f, 11050f),
        new(574.1f, 11350f), new(786.8f, 11566.7f), new(812.7f, 11783.3f), new(632.3f, 12000f), new(382f, 12216.7f), new(251.3f, 12433.3f), new(339.1f, 12650f),
        new(578.9f, 12950f), new(789.3f, 13166.7f), new(811f, 13383.3f), new(627.7f, 13600f), new(378f, 13816.7f), new(250.9f, 14033.3f), new(342.6f, 14250f),
        new(583.7f, 14550f), new(791.7f, 14766.7f), new(809.3f, 14983.3f), new(623f, 15200f), new(373.9f, 15416.7f), new(250.5f, 15633.3f), new(346.2f, 15850f),
        new(588.5f, 16150f), new(794.1f, 16366.7f), new(807.4f, 16583.3f), new(618.3f, 16800f), new(370f, 17016.7f), new(250.3f, 17233.3f), new(349.9f, 17450f),
        new(593.3f, 17750f), new(796.4f, 17966.7f), new(805.5f, 18183.3f), new(613.6f, 18400f), new(366f, 18616.7f), new(250.1f, 18833.3f), new(353.6f, 19050f),
    ];

    /// <summary>
    /// Centres of the dots along the road, from below level 1 up to level 84, kept clear of the buttons;
    /// put <see cref="Theme.MapDotArt"/> on each.
    /// </summary>
    public static IReadOnlyList<Vector2> PathDots { get; } =
    [
        new(538f, 32f), new(601f, 236f), new(643f, 268f), new(688f, 298f), new(817f, 470f), new(772f, 679f),
        new(738f, 721f), new(581f, 874f), new(538f, 908f), new(494f, 943f), new(338f, 1096f), new(305f, 1138f),
        new(266f, 1347f), new(375f, 1540f), new(408f, 1584f), new(441f, 1626f), new(475f, 1668f), new(636f, 1836f),
        new(684f, 1877f), new(819f, 2070f), new(769f, 2279f), new(734f, 2321f), new(577f, 2474f), new(533f, 2508f),
        new(489f, 2543f), new(335f, 2696f), new(302f, 2738f), new(267f, 2947f), new(379f, 3140f), new(412f, 3184f),
        new(445f, 3226f), new(480f, 3268f), new(641f, 3436f), new(688f, 3476f), new(820f, 3671f), new(766f, 3879f),
        new(731f, 3921f), new(572f, 4074f), new(528f, 4108f), new(485f, 4142f), new(332f, 4296f), new(299f, 4338f),
        new(269f, 4547f), new(383f, 4740f), new(416f, 4784f), new(450f, 4826f), new(484f, 4868f), new(644f, 5036f),
        new(692f, 5076f), new(821f, 5271f), new(764f, 5479f), new(727f, 5521f), new(567f, 5674f), new(524f, 5708f),
        new(480f, 5742f), new(328f, 5896f), new(297f, 5938f), new(270f, 6147f), new(387f, 6340f), new(420f, 6383f),
        new(454f, 6426f), new(489f, 6468f), new(649f, 6636f), new(696f, 6676f), new(822f, 6871f), new(761f, 7079f),
        new(724f, 7120f), new(562f, 7274f), new(519f, 7308f), new(476f, 7342f), new(326f, 7496f), new(272f, 7748f),
        new(391f, 7940f), new(424f, 7983f), new(459f, 8026f), new(493f, 8067f), new(653f, 8236f), new(700f, 8276f),
        new(823f, 8472f), new(758f, 8679f), new(720f, 8720f), new(558f, 8873f), new(514f, 8908f), new(472f, 8942f),
        new(306f, 9117f), new(274f, 9348f), new(395f, 9540f), new(429f, 9583f), new(463f, 9626f), new(498f, 9667f),
        new(657f, 9835f), new(704f, 9876f), new(823f, 10072f), new(755f, 10279f), new(716f, 10320f), new(553f, 10473f),
        new(510f, 10507f), new(467f, 10542f), new(304f, 10717f), new(276f, 10948f), new(399f, 11140f), new(433f, 11183f),
        new(468f, 11226f), new(503f, 11267f), new(662f, 11435f), new(707f, 11476f), new(824f, 11673f), new(751f, 11879f),
        new(713f, 11920f), new(548f, 12073f), new(505f, 12107f), new(462f, 12142f), new(301f, 12317f), new(278f, 12548f),
        new(403f, 12740f), new(438f, 12783f), new(472f, 12826f), new(508f, 12867f), new(666f, 13035f), new(711f, 13075f),
        new(825f, 13273f), new(748f, 13479f), new(709f, 13520f), new(544f, 13673f), new(501f, 13707f), new(458f, 13741f),
        new(298f, 13917f), new(280f, 14148f), new(407f, 14340f), new(441f, 14382f), new(476f, 14425f), new(512f, 14467f),
        new(670f, 14635f), new(715f, 14675f), new(825f, 14873f), new(745f, 15079f), new(705f, 15120f), new(540f, 15273f),
        new(497f, 15307f), new(454f, 15341f), new(296f, 15517f), new(282f, 15748f), new(412f, 15940f), new(446f, 15982f),
        new(481f, 16025f), new(517f, 16067f), new(674f, 16235f), new(718f, 16275f), new(825f, 16474f), new(742f, 16678f),
        new(701f, 16720f), new(535f, 16873f), new(492f, 16907f), new(449f, 16941f), new(293f, 17117f), new(284f, 17348f),
        new(415f, 17539f), new(451f, 17582f), new(486f, 17625f), new(521f, 17667f), new(678f, 17835f), new(722f, 17875f),
        new(826f, 18074f), new(738f, 18278f), new(697f, 18320f), new(531f, 18472f), new(488f, 18506f), new(445f, 18541f),
        new(291f, 18717f), new(290f, 18947f),
    ];

    /// <summary>The button centre of a level number (1 to 84).</summary>
    public static Vector2 ButtonPosition(int levelNumber) => ButtonPositions[LevelIndex(levelNumber)];

    /// <summary>How far the paw over the level to play sits from its button's centre: just clear of the button.</summary>
    public const float MarkerDistance = 180f;

    /// <summary>
    /// Where the paw stands beside a level's button: across the road rather than along it, where the
    /// neighbouring buttons lie, on the side with more room, so it never hides behind the next level.
    /// </summary>
    public static Vector2 MarkerOffset(int levelNumber)
    {
        var at = ButtonPosition(levelNumber);
        var before = levelNumber > 1 ? ButtonPosition(levelNumber - 1) : 2 * at - ButtonPosition(levelNumber + 1);
        var after = levelNumber < LevelCount ? ButtonPosition(levelNumber + 1) : 2 * at - before;
        var along = Vector2.Normalize(after - before);
        var across = new Vector2(-along.Y, along.X);
        return Room(levelNumber, at + across * MarkerDistance) >= Room(levelNumber, at - across * MarkerDistance)
            ? across * MarkerDistance
            : -across * MarkerDistance;
    }

    // The distance from a point to the nearest other button, less the way it would stick out of the map.
    private static float Room(int levelNumber, Vector2 point)
    {
        float nearest = float.MaxValue;
        for (int level = Math.Max(1, levelNumber - 3); level <= Math.Min(LevelCount, levelNumber + 3); level++)
            if (level != levelNumber) nearest = Math.Min(nearest, Vector2.Distance(point, ButtonPosition(level)));
        float outside = Math.Max(0, 80 - point.X) + Math.Max(0, point.X - (Width - 80));
        return nearest - 4 * outside;
    }

    /// <summary>The group (0 to 11) a level number belongs to.</summary>
    public static int Group(int levelNumber) => LevelIndex(levelNumber) / LevelsPerGroup;

    /// <summary>The seventh level of every group is the special one.</summary>
    public static bool IsSpecial(int levelNumber) => LevelIndex(levelNumber) % LevelsPerGroup == LevelsPerGroup - 1;

    /// <summary>The landscape of a group (0 to 11), e.g. "art/map/group_01.svg" for the first.</summary>
    public static string GroupArt(int group) => $"{MapDir}/group_{GroupIndex(group) + 1:00}.svg";

    /// <summary>Where a group's landscape starts, in map units up from the map's bottom edge.</summary>
    public static float GroupBottom(int group) => GroupIndex(group) * GroupHeight;

    /// <summary>
    /// The level art set a group's landscape was drawn for, as an index into <see cref="LevelArtSets.All"/>:
    /// two neighbouring groups share one, in order (groups 0 and 1 garden, 2 and 3 winter, and so on).
    /// </summary>
    public static int GroupArtSet(int group) => GroupIndex(group) * ArtSetCount / GroupCount;

    private const int ArtSetCount = 6;

    private static int LevelIndex(int levelNumber)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelNumber, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(levelNumber, LevelCount);
        return levelNumber - 1;
    }

    private static int GroupIndex(int group)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(group);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(group, GroupCount);
        return group;
    }
}
