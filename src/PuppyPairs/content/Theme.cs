using System.Globalization;

namespace PuppyPairs.Content;

/// <summary>
/// The game's look in one place: palette, type scale, corners, spacing and the UI art files,
/// so every screen draws with the same colours and sizes. Sizes are in canvas units (1080 x 1920).
/// Art paths are relative to the assets folder.
/// </summary>
public static class Theme
{
    /// <summary>A colour as four bytes, straight (not premultiplied) alpha.</summary>
    public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
    {
        /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the leading '#' is optional).</summary>
        public static Rgba Parse(string hex)
        {
            ReadOnlySpan<char> s = hex.AsSpan().Trim();
            if (s.Length > 0 && s[0] == '#')
                s = s[1..];
            if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
                throw new FormatException($"Not a colour: \"{hex}\"");
            if (s.Length == 6)
                v = (v << 8) | 0xFF;
            return new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }

        public Rgba WithAlpha(byte a) => this with { A = a };

        public (byte r, byte g, byte b, byte a) ToTuple() => (R, G, B, A);

        /// <summary>"#RRGGBB" when opaque, otherwise "#RRGGBBAA".</summary>
        public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";
    }

    /// <summary>Left, top, right, bottom borders that must not stretch when a picture is drawn 9-sliced.</summary>
    public readonly record struct Insets(int Left, int Top, int Right, int Bottom);

    public enum ButtonColour { Primary, Secondary, Danger, Accent }

    public enum ButtonState { Normal, Highlighted, Pressed, Disabled }

    // Palette. Ink is the outline and text colour on light ground; every art file draws from these.
    public const string InkHex = "#3D2C5C";
    public const string InkSoftHex = "#6E5C94";
    public const string WhiteHex = "#FFFFFF";
    public const string CreamHex = "#FFF7E6";
    public const string CreamShadeHex = "#F6E2BD";
    public const string SkyLightHex = "#A8E4FF";
    public const string SkyHex = "#4DB3F5";
    public const string SkyDeepHex = "#2E8FE0";
    public const string SkyDarkHex = "#1F5FA8";
    public const string GrassLightHex = "#A6EB6A";
    public const string GrassHex = "#6CCB3C";
    public const string GrassDeepHex = "#46A82C";
    public const string GrassDarkHex = "#2F7A1F";
    public const string SunLightHex = "#FFE770";
    public const string SunHex = "#FFC93C";
    public const string SunDeepHex = "#F59E1B";
    public const string SunDarkHex = "#B86A0A";
    public const string PinkLightHex = "#FFA3C2";
    public const string PinkHex = "#FF6F9C";
    public const string PinkDeepHex = "#E0457A";
    public const string PinkDarkHex = "#A82A5A";
    public const string PurpleHex = "#A779F2";
    public const string PurpleDeepHex = "#7A4FD0";
    public const string RedHex = "#F0305A";
    public const string BoneHex = "#FFF3DC";
    public const string BoneShadeHex = "#E9CFA0";
    public const string BrownHex = "#C98A4B";
    public const string BrownDeepHex = "#8B5A2B";
    public const string GreyLightHex = "#E4E0EC";
    public const string GreyHex = "#C9C3D6";
    public const string GreyDeepHex = "#8F87A3";

    public static readonly Rgba Ink = Rgba.Parse(InkHex);
    public static readonly Rgba InkSoft = Rgba.Parse(InkSoftHex);
    public static readonly Rgba White = Rgba.Parse(WhiteHex);
    public static readonly Rgba Cream = Rgba.Parse(CreamHex);
    public static readonly Rgba CreamShade = Rgba.Parse(CreamShadeHex);
    public static readonly Rgba SkyLight = Rgba.Parse(SkyLightHex);
    public static readonly Rgba Sky = Rgba.Parse(SkyHex);
    public static readonly Rgba SkyDeep = Rgba.Parse(SkyDeepHex);
    public static readonly Rgba SkyDark = Rgba.Parse(SkyDarkHex);
    public static readonly Rgba GrassLight = Rgba.Parse(GrassLightHex);
    public static readonly Rgba Grass = Rgba.Parse(GrassHex);
    public static readonly Rgba GrassDeep = Rgba.Parse(GrassDeepHex);
    public static readonly Rgba GrassDark = Rgba.Parse(GrassDarkHex);
    public static readonly Rgba SunLight = Rgba.Parse(SunLightHex);
    public static readonly Rgba Sun = Rgba.Parse(SunHex);
    public static readonly Rgba SunDeep = Rgba.Parse(SunDeepHex);
    public static readonly Rgba SunDark = Rgba.Parse(SunDarkHex);
    public static readonly Rgba PinkLight = Rgba.Parse(PinkLightHex);
    public static readonly Rgba Pink = Rgba.Parse(PinkHex);
    public static readonly Rgba PinkDeep = Rgba.Parse(PinkDeepHex);
    public static readonly Rgba PinkDark = Rgba.Parse(PinkDarkHex);
    public static readonly Rgba Purple = Rgba.Parse(PurpleHex);
    public static readonly Rgba PurpleDeep = Rgba.Parse(PurpleDeepHex);
    public static readonly Rgba Red = Rgba.Parse(RedHex);
    public static readonly Rgba Bone = Rgba.Parse(BoneHex);
    public static readonly Rgba BoneShade = Rgba.Parse(BoneShadeHex);
    public static readonly Rgba Brown = Rgba.Parse(BrownHex);
    public static readonly Rgba BrownDeep = Rgba.Parse(BrownDeepHex);
    public static readonly Rgba GreyLight = Rgba.Parse(GreyLightHex);
    public static readonly Rgba Grey = Rgba.Parse(GreyHex);
    public static readonly Rgba GreyDeep = Rgba.Parse(GreyDeepHex);

    // Text roles. Texts on buttons and ribbons are white with an ink shadow; texts on panels are ink.
    public static readonly Rgba TextOnLight = Ink;
    public static readonly Rgba TextOnColour = White;
    public static readonly Rgba TextShadow = Ink.WithAlpha(110);
    public static readonly Rgba TextDisabled = GreyDeep;
    public const float TextShadowOffsetY = 5f;

    /// <summary>The rim round a button's label, dark enough to hold white letters on the button's shine.</summary>
    public static readonly Rgba ButtonLabelRim = Ink.WithAlpha(120);
    /// <summary>Dims the screen behind a pop-up.</summary>
    public static readonly Rgba Scrim = Ink.WithAlpha(150);

    /// <summary>Mistakes bar fill: full, half way, nearly out (tint for ui/slider_fill_tint.svg).</summary>
    public static readonly Rgba MistakesFull = Grass;
    public static readonly Rgba MistakesHalf = Sun;
    public static readonly Rgba MistakesLow = Red;

    // Level number on the game screen, per level art set, and on a special level not yet won.
    public static readonly Rgba Set1LevelNumber = White;
    public static readonly Rgba Set1LevelNumberShadow = GrassDark;
    public static readonly Rgba Set2LevelNumber = White;
    public static readonly Rgba Set2LevelNumberShadow = PurpleDeep;
    public static readonly Rgba SpecialLevelNumber = SunLight;

    // Type scale, canvas units.
    public const float FontTitle = 96f;
    public const float FontHeading = 72f;
    public const float FontButton = 56f;
    public const float FontBody = 44f;
    public const float FontSmall = 34f;

    // Corners and spacing.
    public const float CornerSmall = 16f;
    public const float CornerMedium = 28f;
    public const float CornerLarge = 48f;
    /// <summary>Card corner radius as a share of the card's width (matches the card back art).</summary>
    public const float CardCornerFraction = 0.15f;
    public const float SpaceXs = 8f;
    public const float SpaceS = 16f;
    public const float SpaceM = 24f;
    public const float SpaceL = 40f;
    public const float SpaceXl = 64f;
    public const float ScreenMargin = 48f;
    public const float ButtonHeight = 150f;
    public const float ButtonMinWidth = 320f;
    public const float RoundButtonSize = 160f;
    /// <summary>Icon glyph size on a round button; its centre sits at (0.5, 0.475) of the button, above the lip.</summary>
    public const float RoundButtonIconSize = 96f;
    public const float RoundButtonIconCentreY = 0.475f;
    /// <summary>How far the face of a pressed button moves down, as a share of its height.</summary>
    public const float ButtonPressedDrop = 0.05f;

    // UI art files.
    public const string ArtRoot = "art";
    public const string UiDir = "art/ui";
    public const string IconDir = "art/ui/icons";
    public const string LevelSetDir = "art/levels";

    public const string PanelPopupArt = "art/ui/panel_popup.svg";
    public const string PanelPlainArt = "art/ui/panel_plain.svg";
    public const string RibbonTitleArt = "art/ui/ribbon_title.svg";
    public const string CardFaceArt = "art/ui/card_face.svg";
    public const string BoneArt = "art/ui/bone.svg";
    public const string PawArt = "art/ui/paw.svg";
    public const string LockArt = "art/ui/lock.svg";
    public const string BadgeNewArt = "art/ui/badge_new.svg";
    public const string CheckmarkArt = "art/ui/checkmark.svg";
    public const string ToggleOnArt = "art/ui/toggle_on.svg";
    public const string ToggleOffArt = "art/ui/toggle_off.svg";
    public const string SliderTrackArt = "art/ui/slider_track.svg";
    public const string SliderFillArt = "art/ui/slider_fill.svg";
    public const string SliderFillTintArt = "art/ui/slider_fill_tint.svg";
    public const string SliderKnobArt = "art/ui/slider_knob.svg";
    public const string CloudThoughtArt = "art/ui/cloud_thought.svg";
    public const string CloudSpeechArt = "art/ui/cloud_speech.svg";
    public const string LevelCurrentArt = "art/ui/level_current.svg";
    public const string LevelDoneArt = "art/ui/level_done.svg";
    public const string LevelLockedArt = "art/ui/level_locked.svg";
    public const string LevelSpecialArt = "art/ui/level_special.svg";
    public const string MapDotArt = "art/ui/map_dot.svg";
    public const string GiftBackArt = "art/ui/gift_back.svg";
    public const string GiftFrontArt = "art/ui/gift_front.svg";
    public const string GiftTopArt = "art/ui/gift_top.svg";
    public const string GiftBackSpecialArt = "art/ui/gift_back_special.svg";
    public const string GiftFrontSpecialArt = "art/ui/gift_front_special.svg";
    public const string GiftTopSpecialArt = "art/ui/gift_top_special.svg";
    public const string GiftRaysArt = "art/ui/gift_rays.svg";
    public const string StartBackgroundArt = "art/start/background.svg";
    public const string StartLogoArt = "art/start/logo.svg";

    public const string IconBack = "art/ui/icons/icon_back.svg";
    public const string IconNext = "art/ui/icons/icon_next.svg";
    public const string IconClose = "art/ui/icons/icon_close.svg";
    public const string IconPlay = "art/ui/icons/icon_play.svg";
    public const string IconHome = "art/ui/icons/icon_home.svg";
    public const string IconMap = "art/ui/icons/icon_map.svg";
    public const string IconSettings = "art/ui/icons/icon_settings.svg";
    public const string IconMusicOn = "art/ui/icons/icon_music_on.svg";
    public const string IconMusicOff = "art/ui/icons/icon_music_off.svg";
    public const string IconSoundOn = "art/ui/icons/icon_sound_on.svg";
    public const string IconSoundOff = "art/ui/icons/icon_sound_off.svg";
    public const string IconWardrobe = "art/ui/icons/icon_wardrobe.svg";
    public const string IconShare = "art/ui/icons/icon_share.svg";
    public const string IconStar = "art/ui/icons/icon_star.svg";
    public const string IconInfo = "art/ui/icons/icon_info.svg";
    public const string IconReplay = "art/ui/icons/icon_replay.svg";
    public const string IconShield = "art/ui/icons/icon_shield.svg";
    public const string IconDog = "art/ui/icons/icon_dog.svg";
    public const string IconNextLevel = "art/ui/icons/icon_next_level.svg";
    public const string IconQuestion = "art/ui/icons/icon_question.svg";
    public const string IconCheck = "art/ui/icons/icon_check.svg";
    public const string IconPause = "art/ui/icons/icon_pause.svg";
    public const string IconDelete = "art/ui/icons/icon_delete.svg";

    // 9-slice borders, in the picture's own pixels (its viewBox).
    public static readonly Insets ButtonInsets = new(60, 66, 60, 76);
    public static readonly Insets PanelPopupInsets = new(100, 100, 100, 110);
    public static readonly Insets PanelPlainInsets = new(56, 56, 56, 60);
    /// <summary>The ribbon stretches only sideways: scale it to the wanted height first.</summary>
    public static readonly Insets RibbonTitleInsets = new(170, 0, 170, 0);
    public static readonly Insets SliderInsets = new(34, 0, 34, 0);

    /// <summary>The wide button of a colour and state, e.g. "art/ui/button_primary_normal.svg".</summary>
    public static string ButtonArt(ButtonColour colour, ButtonState state) =>
        $"{UiDir}/button_{Name(colour)}_{Name(state)}.svg";

    /// <summary>The round button base of a colour and state; put an icon glyph on it.</summary>
    public static string RoundButtonArt(ButtonColour colour, ButtonState state) =>
        $"{UiDir}/button_round_{Name(colour)}_{Name(state)}.svg";

    /// <summary>The folder of a level art set, e.g. "art/levels/set1".</summary>
    public static string LevelSetArt(string setName) => $"{LevelSetDir}/{setName}";

    private static string Name(ButtonColour colour) => colour switch
    {
        ButtonColour.Primary => "primary",
        ButtonColour.Secondary => "secondary",
        ButtonColour.Danger => "danger",
        ButtonColour.Accent => "accent",
        _ => throw new ArgumentOutOfRangeException(nameof(colour)),
    };

    private static string Name(ButtonState state) => state switch
    {
        ButtonState.Normal => "normal",
        ButtonState.Highlighted => "highlighted",
        ButtonState.Pressed => "pressed",
        ButtonState.Disabled => "disabled",
        _ => throw new ArgumentOutOfRangeException(nameof(state)),
    };
}
