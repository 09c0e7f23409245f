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
        new(767, 114), new(823, 343), new(666, 571), new(414, 800), new(257, 1028), new(313, 1257), new(540, 1485),
        new(313, 1714), new(257, 1943), new(414, 2171), new(666, 2400), new(823, 2628), new(767, 2857), new(540, 3085),
        new(767, 3314), new(823, 3543), new(666, 3771), new(414, 4000), new(257, 4228), new(313, 4457), new(540, 4685),
        new(313, 4914), new(257, 5143), new(414, 5371), new(666, 5600), new(823, 5828), new(767, 6057), new(540, 6285),
        new(767, 6514), new(823, 6743), new(666, 6971), new(414, 7200), new(257, 7428), new(313, 7657), new(540, 7885),
        new(313, 8114), new(257, 8343), new(414, 8571), new(666, 8800), new(823, 9028), new(767, 9257), new(540, 9485),
        new(767, 9714), new(823, 9943), new(666, 10171), new(414, 10400), new(257, 10628), new(313, 10857), new(540, 11085),
        new(313, 11314), new(257, 11543), new(414, 11771), new(666, 12000), new(823, 12228), new(767, 12457), new(540, 12685),
        new(767, 12914), new(823, 13143), new(666, 13371), new(414, 13600), new(257, 13828), new(313, 14057), new(540, 14285),
        new(313, 14514), new(257, 14743), new(414, 14971), new(666, 15200), new(823, 15428), new(767, 15657), new(540, 15885),
        new(767, 16114), new(823, 16343), new(666, 16571), new(414, 16800), new(257, 17028), new(313, 17257), new(540, 17485),
        new(313, 17714), new(257, 17943), new(414, 18171), new(666, 18400), new(823, 18628), new(767, 18857), new(540, 19085),
    ];

    /// <summary>
    /// Centres of the dots along the road, from below level 1 up to level 84, kept clear of the buttons;
    /// put <see cref="Theme.MapDotArt"/> on each.
    /// </summary>
    public static IReadOnlyList<Vector2> PathDots { get; } =
    [
        new(777, 7), new(797, 229), new(774, 443), new(740, 487), new(583, 649), new(540, 686),
        new(496, 722), new(340, 884), new(306, 928), new(262, 1148), new(392, 1332), new(436, 1365),
        new(479, 1398), new(479, 1573), new(435, 1606), new(391, 1639), new(262, 1824), new(306, 2043),
        new(340, 2087), new(497, 2249), new(540, 2286), new(584, 2322), new(740, 2484), new(774, 2528),
        new(818, 2748), new(688, 2932), new(644, 2965), new(601, 2998), new(601, 3173), new(645, 3206),
        new(689, 3239), new(818, 3424), new(774, 3643), new(740, 3687), new(583, 3849), new(540, 3886),
        new(496, 3922), new(340, 4084), new(306, 4128), new(262, 4348), new(392, 4532), new(436, 4565),
        new(479, 4598), new(479, 4773), new(435, 4806), new(391, 4839), new(262, 5024), new(306, 5243),
        new(340, 5287), new(497, 5449), new(540, 5486), new(584, 5522), new(740, 5684), new(774, 5728),
        new(818, 5948), new(688, 6132), new(644, 6165), new(601, 6198), new(601, 6373), new(645, 6406),
        new(689, 6439), new(818, 6624), new(774, 6843), new(740, 6887), new(583, 7049), new(540, 7086),
        new(496, 7122), new(340, 7284), new(306, 7328), new(262, 7548), new(392, 7732), new(436, 7765),
        new(479, 7798), new(479, 7973), new(435, 8006), new(391, 8039), new(262, 8224), new(306, 8443),
        new(340, 8487), new(497, 8649), new(540, 8686), new(584, 8722), new(740, 8884), new(774, 8928),
        new(818, 9148), new(688, 9332), new(644, 9365), new(601, 9398), new(601, 9573), new(645, 9606),
        new(689, 9639), new(818, 9824), new(774, 10043), new(740, 10087), new(583, 10249), new(540, 10286),
        new(496, 10322), new(340, 10484), new(306, 10528), new(262, 10748), new(392, 10932), new(436, 10965),
        new(479, 10998), new(479, 11173), new(435, 11206), new(391, 11239), new(262, 11424), new(306, 11643),
        new(340, 11687), new(497, 11849), new(540, 11886), new(584, 11922), new(740, 12084), new(774, 12128),
        new(818, 12348), new(688, 12532), new(644, 12565), new(601, 12598), new(601, 12773), new(645, 12806),
        new(689, 12839), new(818, 13024), new(774, 13243), new(740, 13287), new(583, 13449), new(540, 13486),
        new(496, 13522), new(340, 13684), new(306, 13728), new(262, 13948), new(392, 14132), new(436, 14165),
        new(479, 14198), new(479, 14373), new(435, 14406), new(391, 14439), new(262, 14624), new(306, 14843),
        new(340, 14887), new(497, 15049), new(540, 15086), new(584, 15122), new(740, 15284), new(774, 15328),
        new(818, 15548), new(688, 15732), new(644, 15765), new(601, 15798), new(601, 15973), new(645, 16006),
        new(689, 16039), new(818, 16224), new(774, 16443), new(740, 16487), new(583, 16649), new(540, 16686),
        new(496, 16722), new(340, 16884), new(306, 16928), new(262, 17148), new(392, 17332), new(436, 17365),
        new(479, 17398), new(479, 17573), new(435, 17606), new(391, 17639), new(262, 17824), new(306, 18043),
        new(340, 18087), new(497, 18249), new(540, 18286), new(584, 18322), new(740, 18484), new(774, 18528),
        new(818, 18748), new(698, 18939), new(659, 18977), new(619, 19013),
    ];

    /// <summary>The button centre of a level number (1 to 84).</summary>
    public static Vector2 ButtonPosition(int levelNumber) => ButtonPositions[LevelIndex(levelNumber)];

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
    /// garden, winter, seaside, farm, night sky, candy land, then the same six again.
    /// </summary>
    public static int GroupArtSet(int group) => GroupIndex(group) % ArtSetCount;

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
