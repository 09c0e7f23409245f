/*
 * Checks the components that follow the I18N manager's language: texts, world texts, images and
 * buttons. Each test first makes a manager with MakeManager, then builds an object while it is
 * inactive, and activates it so the component wakes with its fields already set. Calls to
 * setLanguage then drive the change, and the test reads the result from the plain component beside
 * the translating one. A language without an entry must bring back what was laid out.
 */
using PuppyPairs.Tests.Harness;
using Quorin;

namespace PuppyPairs.Tests.I18n;

public class I18NComponentTests
{
    private const string File =
        "KEY,EN,PL,AR\n" +
        "^score,Score,Wynik,النتيجة\n" +
        "^hello,Hello {0}!,Cześć {0}!,مرحبا {0}!\n" +
        "^dog,doggy,piesek,جرو\n";

    /// <summary>
    /// Shared by all managers made here and changed by the font size test, which has to put the
    /// percentage back. It names no font, so only alignment, size and line spacing differ.
    /// </summary>
    private static readonly I18NFonts Arabic = new()
    {
        lang = LanguageCode.AR,
        customAlignment = true,
        alignment = TextAlignment.Right,
        customFontSizeOffset = true,
        fontSizeOffsetPercent = -15,
        customLineSpacing = true,
        lineSpacing = 1.4f,
    };

    private static I18N MakeManager(string lang = "en")
    {
        var rt = new GameRuntime { Services = PlatformServices.Headless(lang: lang) };
        var go = new GameObject("i18n");
        // An active object would wake the manager inside AddComponent, before its file and fonts
        // are set.
        go.SetActive(false);
        var i18n = go.AddComponent<I18N>();
        i18n._languageFile = new TextAsset("t", File);
        i18n._useCustomFonts = true;
        i18n._langFonts = new List<I18NFonts> { Arabic };
        go.SetActive(true);
        return i18n;
    }

    /// <summary>
    /// Builds the label inactive for the same reason as the manager. Passing active: false leaves
    /// it asleep, so a test can add another component before the key is read. paramCount sets how
    /// many placeholder slots AddParam can fill.
    /// </summary>
    private static (Text text, I18NText loc) MakeText(string content, TextAnchor anchor = TextAnchor.MiddleLeft, int size = 30,
        bool dontOverwrite = false, int paramCount = 0, bool active = true)
    {
        var go = new GameObject("label", rect: true);
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.text = content;
        text.alignment = anchor;
        text.fontSize = size;
        var loc = go.AddComponent<I18NText>();
        loc._dontOverwrite = dontOverwrite;
        loc._params = new string[paramCount];
        go.SetActive(active);
        return (text, loc);
    }

    /// <summary>
    /// What follows "||" is appended to the translation untouched, and a third part is ignored:
    /// "^score|| pts||dropped" gives "Score" + " pts". Text without a key stays as it is.
    /// </summary>
    [Theory]
    [InlineData("^score", "Score")]
    [InlineData("^score||:", "Score:")]
    [InlineData("^score|| pts||dropped", "Score pts")]
    [InlineData("plain text", "plain text")]
    public void A_key_text_shows_its_translation_and_suffix(string laidOut, string shown)
    {
        MakeManager();
        var (text, _) = MakeText(laidOut);
        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void A_hidden_text_follows_a_language_change_and_shows_it_when_shown()
    {
        var i18n = MakeManager();
        var (text, _) = MakeText("^score");
        text.gameObject.SetActive(false);
        i18n.setLanguage(LanguageCode.PL);
        // The label is still hidden here, so the new text has to be written at the language change
        // and not on the next activation.
        Assert.Equal("Wynik", text.text);
    }

    [Fact]
    public void Text_params_fill_the_first_placeholder_with_another_keys_translation()
    {
        MakeManager();
        var (text, loc) = MakeText("^hello", paramCount: 1, active: false);
        // Still the raw key, because a label that has not been activated has not been translated.
        Assert.Equal("^hello", text.text);
        // The parameter is itself a key, so "^dog" is looked up first and "doggy" goes into {0}.
        text.gameObject.AddComponent<TextParams>()._key = "^dog";
        text.gameObject.SetActive(true);
        Assert.Equal("Hello doggy!", text.text);
        // Replaces slot 0 and redraws at once, with no language change or activation needed.
        loc.AddParam(0, "Rex");
        Assert.Equal("Hello Rex!", text.text);
    }

    /// <summary>
    /// Only left and right are swapped, and the upper, middle or lower row is kept. A centred
    /// anchor ignores the entry, and a centred entry leaves a side anchor alone, as LowerLeft with
    /// Center shows.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, TextAlignment.Right, TextAnchor.UpperRight)]
    [InlineData(TextAnchor.UpperRight, TextAlignment.Left, TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleLeft, TextAlignment.Right, TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerRight, TextAlignment.Left, TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.LowerLeft, TextAlignment.Center, TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.MiddleCenter, TextAlignment.Right, TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.UpperCenter, TextAlignment.Left, TextAnchor.UpperCenter)]
    public void Alignment_flips_sides_within_the_row_and_never_moves_centred_texts(TextAnchor def, TextAlignment align, TextAnchor expected)
        => Assert.Equal(expected, I18NText.AnchorFor(def, align));

    /// <summary>
    /// The offset is truncated toward zero, not the resulting size: 30 at -15 percent gives -4.5,
    /// cut to -4, hence 26 and not 25. Likewise 40 at -8 percent gives -3.2, cut to -3, hence 37.
    /// </summary>
    [Theory]
    [InlineData(30, -15, 26)]
    [InlineData(30, 15, 34)]
    [InlineData(40, -8, 37)]
    public void A_language_font_entry_offsets_the_size_by_percent_truncated(int size, int percent, int expected)
    {
        var i18n = MakeManager();
        // The manager's list holds this same object, so the change reaches it even though the
        // manager already exists.
        Arabic.fontSizeOffsetPercent = percent;
        try
        {
            var (text, _) = MakeText("^score", size: size);
            i18n.setLanguage(LanguageCode.AR);
            Assert.Equal(expected, text.fontSize);
            Assert.Equal(TextAnchor.MiddleRight, text.alignment);
            Assert.Equal(1.4f, text.lineSpacing);
            i18n.setLanguage(LanguageCode.EN); // no entry: defaults come back
            Assert.Equal(size, text.fontSize);
            Assert.Equal(TextAnchor.MiddleLeft, text.alignment);
            Assert.Equal(1f, text.lineSpacing);
        }
        finally
        {
            // Without this the last percentage would leak into other tests that use the shared
            // entry.
            Arabic.fontSizeOffsetPercent = -15;
        }
    }

    [Fact]
    public void Dont_overwrite_keeps_the_laid_out_font_settings()
    {
        var i18n = MakeManager();
        // Only the font settings are protected by the flag. The wording still changes with the
        // language.
        var (text, _) = MakeText("^score", size: 30, dontOverwrite: true);
        i18n.setLanguage(LanguageCode.AR);
        Assert.Equal("النتيجة", text.text);
        Assert.Equal(30, text.fontSize);
        Assert.Equal(TextAnchor.MiddleLeft, text.alignment);
    }

    [Fact]
    public void Missing_text_component_and_missing_key_are_warned_about()
    {
        MakeManager();
        using var log = Log.Capture();
        // The object is active, so the component wakes inside AddComponent and warns there. The
        // capture must already be running.
        new GameObject("bare").AddComponent<I18NText>();
        MakeText("no key here");
        Assert.Contains(log.Entries, e => e.Message == "bare (I18NText): Text component was not found!");
        Assert.Contains(log.Entries, e => e.Message == "label (I18NText): Translation key was not found! Found no key here");
    }

    /// <summary>
    /// The pixels are never looked at. Tests tell sprites apart by identity, so each call has to
    /// give a new one.
    /// </summary>
    private static Sprite Solid(string name)
    {
        using var bitmap = new SkiaSharp.SKBitmap(4, 4);
        return Sprite.Create(Texture2D.FromBitmap(bitmap, name), name);
    }

    [Fact]
    public void Per_language_image_without_an_entry_shows_the_default_picture()
    {
        var i18n = MakeManager();
        var en = Solid("en");
        var pl = Solid("pl");
        var go = new GameObject("flag", rect: true);
        go.SetActive(false);
        var img = go.AddComponent<Image>();
        // Set before activation, so this is the picture the component takes as its default.
        img.sprite = en;
        go.AddComponent<I18NImage>()._images = new[] { new I18NSprites { language = LanguageCode.PL, image = pl } };
        go.SetActive(true);
        Assert.Same(en, img.sprite);
        i18n.setLanguage(LanguageCode.PL);
        Assert.Same(pl, img.sprite);
        // Coming from Polish, Arabic has no entry and must show the default, not the picture shown
        // last.
        i18n.setLanguage(LanguageCode.AR);
        Assert.Same(en, img.sprite);
    }

    [Fact]
    public void World_text_takes_the_entry_alignment_directly_and_the_fonts_material()
    {
        var i18n = MakeManager();
        var go = new GameObject("sign");
        go.SetActive(false);
        var mesh = go.AddComponent<TextMesh>();
        mesh.text = "^dog";
        // Centred on purpose: a label would keep a centred anchor in Arabic, while world text
        // takes the entry's side.
        mesh.textAlignment = TextAlignment.Center;
        var renderer = go.AddComponent<MeshRenderer>();
        go.AddComponent<I18NTextMesh>();
        go.SetActive(true);
        Assert.Equal("doggy", mesh.text);

        i18n.setLanguage(LanguageCode.AR);
        Assert.Equal("جرو", mesh.text);
        Assert.Equal(TextAlignment.Right, mesh.textAlignment); // no anchor table for world text
        // The entry has no font, hence null. Same also requires For to return one shared material
        // for repeated calls.
        Assert.Same(FontMaterials.For(null), renderer.sharedMaterial);
        i18n.setLanguage(LanguageCode.EN);
        Assert.Equal(TextAlignment.Center, mesh.textAlignment);
    }

    [Fact]
    public void Per_language_button_pictures_replace_all_four_and_fall_back_to_the_defaults()
    {
        var i18n = MakeManager();
        var go = new GameObject("play", rect: true);
        go.SetActive(false);
        var img = go.AddComponent<Image>();
        var normal = Solid("normal");
        var pressed = Solid("pressed");
        img.sprite = normal;
        var button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.SpriteSwap;
        button.targetGraphic = img;
        // The normal picture lives on the target image and the pressed one in the button's state,
        // so both places have to be swapped and restored. They are filled before activation to
        // serve as the defaults.
        button.spriteState = new SpriteState { pressedSprite = pressed };
        var plNormal = Solid("pl-normal");
        var plPressed = Solid("pl-pressed");
        go.AddComponent<I18NSelectable>()._sprites = new[]
        {
            new I18NSelectables { language = LanguageCode.PL, sprite = plNormal, pressedSprite = plPressed },
        };
        go.SetActive(true);
        Assert.Same(normal, img.sprite);

        i18n.setLanguage(LanguageCode.PL);
        Assert.Same(plNormal, img.sprite);
        Assert.Same(plPressed, button.spriteState.pressedSprite);
        // English has no entry, so both pictures must come from the remembered defaults.
        i18n.setLanguage(LanguageCode.EN);
        Assert.Same(normal, img.sprite);
        Assert.Same(pressed, button.spriteState.pressedSprite);
    }
}
