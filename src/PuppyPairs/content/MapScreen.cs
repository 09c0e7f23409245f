using PuppyPairs.Core;
using System.Numerics;
using PuppyPairs.Memory;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Content;

/// <summary>
/// The level map: 12 landscapes stacked bottom to top on a scroll view, a dotted path winding
/// through 7 level buttons each, the seventh of every group special. Every button shows its state
/// through its animator: "locked" (grey with a lock, not touchable), "yourehere" (yellow, a paw
/// bobbing over it) and "completed" (green with a star).
/// </summary>
public static class MapScreen
{
    public const int Groups = 12;
    public const int LevelsPerGroup = 7;
    public const float GroupHeight = 1600f;
    public const float ButtonSize = 230f;
    public const float MarkerSize = 110f;
    /// <summary>Where SnapTo puts the level last played, measured from the top of the view.</summary>
    public const float SnapBelowTop = -1260f;
    /// <summary>
    /// Level 84's centre lies 150 units below the top landscape's upper edge (19200 - 19050).
    /// Scrolling is clamped, so without this extra height it could never come lower than 150 below
    /// the view's top; with it, 570.
    /// </summary>
    public const float SkyHeight = 420f;

    public static LevelChoosePage Build(GameObject page, IReadOnlyList<LevelScriptableObject> sets)
    {
        var content = ScreenKit.ContentOf(page);
        var map = page.AddComponent<LevelChoosePage>();
        map.m_page = content.gameObject;
        map.m_canvas = page.rectTransform;

        var scrollGo = UiKit.Fill("Map", content);
        var scroll = scrollGo.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.decelerationRate = 0.2f;
        var viewport = UiKit.Fill("Viewport", scrollGo.transform);
        viewport.AddComponent<RectMask2D>();
        viewport.AddComponent<Image>().color = UiKit.ToColor(Theme.SkyLight);
        scroll.viewport = viewport.rectTransform;

        var mapContent = new GameObject("Content", rect: true, parent: viewport.transform).rectTransform!;
        mapContent.anchorMin = new Vector2(0, 1);
        mapContent.anchorMax = new Vector2(1, 1);
        mapContent.pivot = new Vector2(0.5f, 1);
        mapContent.sizeDelta = new Vector2(0, Groups * GroupHeight);
        var column = mapContent.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = true;
        column.childForceExpandWidth = true;
        column.childControlHeight = true;
        var fitter = mapContent.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = mapContent;
        map.scrollRect = scroll;
        map.snapOffset = SnapBelowTop;

        // Sky above the last landscape, so the top levels can scroll clear of the title.
        var sky = new GameObject("Sky", rect: true, parent: mapContent);
        sky.AddComponent<LayoutElement>().preferredHeight = SkyHeight;
        for (int group = Groups - 1; group >= 0; group--)
            BuildGroup(mapContent, group, sets[Math.Min(sets.Count - 1, MapLayout.GroupArtSet(group))]);

        var spacer = new GameObject("AdsOffset", rect: true, parent: mapContent);
        map.adsOffset = spacer.AddComponent<LayoutElement>();
        map.adsOffset.minHeight = 75;
        spacer.AddComponent<Image>().color = UiKit.ToColor(Theme.Grass);
        // The first landscape already ends in grass: its foot meets the banner with no bare strip between.
        map.adsMargin = 0;

        // High and slim enough that level 7's bow stays in sight below it at the start.
        var ribbon = UiKit.Rect("Ribbon", content, new Vector2(60, 845), new Vector2(760, 170));
        UiKit.Picture(ribbon, Theme.RibbonTitleArt, UiKit.Border(Theme.RibbonTitleInsets)).raycastTarget = false;
        UiKit.Label(UiKit.Rect("Title", ribbon.transform, new Vector2(0, 12), new Vector2(520, 110)), "^map_title",
            Theme.FontHeading * 0.85f, Theme.TextOnColour, style: FontStyle.Bold, shadow: true);
        var home = UiKit.IconButton("Home", content, new Vector2(-540 + Theme.ScreenMargin + Theme.RoundButtonSize / 2f, 845), Theme.IconHome, map.Return);
        map.mapReturnButton = home.gameObject;
        // Right-to-left readers start at the right: the way home goes there and the title makes room.
        home.gameObject.AddComponent<I18NSideSwap>();
        ribbon.gameObject.AddComponent<I18NSideSwap>();
        // Each showing of the map starts the keyboard on the level to play next.
        var start = page.AddComponent<FocusStart>();
        start.always = true;
        LevelSelection[]? levels = null;
        start.target = () =>
        {
            levels ??= page.GetComponentsInChildren<LevelSelection>(includeInactive: true);
            int next = Core.App.Instance?.HighestLevel ?? 1;
            foreach (var level in levels)
                if (level.LevelNumber == next) return level.gameObject;
            return null;
        };
        return map;
    }

    /// <summary>A point of the map (x from its left edge, y up from its bottom) in its group's landscape, origin at the centre.</summary>
    public static Vector2 InGroup(Vector2 map, int group) =>
        new(map.X - MapLayout.Width / 2, map.Y - MapLayout.GroupBottom(group) - GroupHeight / 2);

    private static void BuildGroup(RectTransform parent, int group, LevelScriptableObject set)
    {
        var land = new GameObject($"Group {group + 1}", rect: true, parent: parent);
        land.AddComponent<LayoutElement>().preferredHeight = GroupHeight;
        var landscape = land.AddComponent<Image>();
        landscape.raycastTarget = false;
        // Until a group has a landscape of its own it shows its art set's background.
        landscape.sprite = ArtLibrary.Current.Exists(MapLayout.GroupArt(group))
            ? ArtLibrary.Current.GetSprite(MapLayout.GroupArt(group))
            : set.background.GetComponent<SpriteRenderer>()?.sprite;

        var path = UiKit.Fill("Path", land.transform);
        foreach (var at in MapLayout.PathDots)
        {
            if ((int)(at.Y / GroupHeight) != group) continue;
            var dot = UiKit.Rect("Dot", path.transform, InGroup(at, group), new Vector2(40, 40));
            UiKit.Picture(dot, Theme.MapDotArt).raycastTarget = false;
        }
        for (int minor = 1; minor <= LevelsPerGroup; minor++)
            LevelButton(land.transform, group, minor, set);
    }

    private static void LevelButton(Transform parent, int group, int minor, LevelScriptableObject set)
    {
        int level = group * LevelsPerGroup + minor;
        bool special = MapLayout.IsSpecial(level);
        var go = UiKit.Rect($"Level {level}", parent, InGroup(MapLayout.ButtonPosition(level), group), new Vector2(ButtonSize, ButtonSize));
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.None;
        button.onClick.AddListener(() => Core.App.Instance?.PlaySound("gui_click"));
        var face = special ? Theme.LevelSpecialArt : Theme.LevelCurrentArt;

        var locked = UiKit.Fill("Locked", go.transform);
        var lockedFace = UiKit.Picture(locked, special ? Theme.LevelSpecialArt : Theme.LevelLockedArt);
        if (special)
        {
            lockedFace.color = UiKit.ToColor(Theme.Grey);
            UiKit.Picture(UiKit.Rect("Lock", locked.transform, new Vector2(70, -70), new Vector2(90, 90)), Theme.LockArt).raycastTarget = false;
        }
        UiKit.Picture(UiKit.Fill("Completed", go.transform), Theme.LevelDoneArt);
        UiKit.Picture(UiKit.Fill("Here", go.transform), face);
        var number = ScreenKit.Number(UiKit.Rect("Number", go.transform, new Vector2(0, -8), new Vector2(160, 110)), 76, Theme.White);
        var marker = UiKit.Rect("Marker", go.transform, MapLayout.MarkerOffset(level), new Vector2(MarkerSize, MarkerSize));
        UiKit.Picture(UiKit.Rect("Paw", marker.transform, Vector2.Zero, new Vector2(MarkerSize, MarkerSize)), Theme.PawArt).raycastTarget = false;

        var selection = go.AddComponent<LevelSelection>();
        selection.levelMajor = group;
        selection.levelMinor = minor;
        selection.isSpecial = special;
        selection.maxBones = 4;
        selection.levelAssets = set;
        selection.levelText = number;
        go.AddComponent<Animator>().runtimeAnimatorController = StateDisplay();
        go.SetActive(true);
    }

    private static AnimatorController StateDisplay()
    {
        var controller = new AnimatorController();
        var init = controller.AddState("Init");
        var locked = controller.AddState(AnimatorTriggers.LevelLocked, ScreenKit.Hold(AnimatorTriggers.LevelLocked,
            ("Locked", AnimatedProperty.Active, 1), ("Completed", AnimatedProperty.Active, 0), ("Here", AnimatedProperty.Active, 0),
            ("Marker", AnimatedProperty.Active, 0), ("", AnimatedProperty.Interactable, 0)));
        var here = new AnimationClip(AnimatorTriggers.LevelHere, 1f, loop: true)
            .Curve("Locked", AnimatedProperty.Active, AnimationCurve.Constant(0, 1, 0))
            .Curve("Completed", AnimatedProperty.Active, AnimationCurve.Constant(0, 1, 0))
            .Curve("Here", AnimatedProperty.Active, AnimationCurve.Constant(0, 1, 1))
            .Curve("Marker", AnimatedProperty.Active, AnimationCurve.Constant(0, 1, 1))
            .Curve("Marker/Paw", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0, -12), new Keyframe(0.5f, 12), new Keyframe(1, -12)))
            .Curve("", AnimatedProperty.Interactable, AnimationCurve.Constant(0, 1, 1));
        var hereState = controller.AddState(AnimatorTriggers.LevelHere, here);
        var completed = controller.AddState(AnimatorTriggers.LevelCompleted, ScreenKit.Hold(AnimatorTriggers.LevelCompleted,
            ("Locked", AnimatedProperty.Active, 0), ("Completed", AnimatedProperty.Active, 1), ("Here", AnimatedProperty.Active, 0),
            ("Marker", AnimatedProperty.Active, 0), ("", AnimatedProperty.Interactable, 1)));
        controller.entry = init;
        controller.FromAny(locked).WhenTrigger(AnimatorTriggers.LevelLocked);
        controller.FromAny(hereState).WhenTrigger(AnimatorTriggers.LevelHere);
        controller.FromAny(completed).WhenTrigger(AnimatorTriggers.LevelCompleted);
        return controller;
    }
}
