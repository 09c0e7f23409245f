namespace PuppyPairs.Engine.Typography;

/// <summary>
/// The fonts shipped in assets/fonts, by name. Characters a text's own font lacks are drawn with the
/// first of Arabic, Thai, Regular, CJK that has them, so a Korean dog name inside English still shows.
/// Regular comes before CJK so Latin words in Arabic or Thai keep the Latin design of the rest of the game.
/// </summary>
public sealed class FontLibrary
{
    public const string Regular = "Regular";
    public const string Bold = "Bold";
    public const string Arabic = "Arabic";
    public const string ArabicBold = "ArabicBold";
    public const string Thai = "Thai";
    public const string ThaiBold = "ThaiBold";
    public const string Cjk = "CJK";
    public const string CjkBold = "CJKBold";

    private static readonly Lazy<FontLibrary> _shared = new(() => new FontLibrary(SharedFolder()));

    private static readonly (string Name, string File, string? Bold)[] _knownFiles =
    [
        (Regular, "NotoSans-Regular.ttf", Bold),
        (Bold, "NotoSans-Bold.ttf", null),
        (Arabic, "NotoSansArabic-Regular.ttf", ArabicBold),
        (ArabicBold, "NotoSansArabic-Bold.ttf", null),
        (Thai, "NotoSansThai-Regular.ttf", ThaiBold),
        (ThaiBold, "NotoSansThai-Bold.ttf", null),
        (Cjk, "NotoSansCJKsc-Regular.otf", CjkBold),
        (CjkBold, "NotoSansCJKsc-Bold.otf", null),
    ];

    private readonly Dictionary<string, Font> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Font> _fonts = [];
    private readonly Dictionary<Font, Font> _boldOf = [];
    private readonly Font[] _fallbacks;
    private readonly Font[] _boldFallbacks;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.OrdinalIgnoreCase);

    public FontLibrary(string fontsFolder)
    {
        if (!Directory.Exists(fontsFolder))
        {
            throw new DirectoryNotFoundException("Fonts folder not found: " + fontsFolder);
        }

        Folder = fontsFolder;
        var files = Directory.GetFiles(fontsFolder)
            .Where(IsFontFile)
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();

        foreach (var (name, file, _) in _knownFiles)
        {
            var path = files.FirstOrDefault(f => string.Equals(System.IO.Path.GetFileName(f), file, StringComparison.OrdinalIgnoreCase));
            if (path != null)
            {
                Add(name, path);
                files.Remove(path);
            }
        }

        foreach (var (name, _, bold) in _knownFiles)
        {
            if (bold != null && TryGet(name) is { } regular && TryGet(bold) is { } boldFace)
            {
                _boldOf[regular] = boldFace;
            }
        }

        // Any other shipped file is reachable under its file name, for content that wants a special face.
        foreach (var path in files)
        {
            var name = System.IO.Path.GetFileNameWithoutExtension(path);
            if (!_byName.ContainsKey(name))
            {
                Add(name, path);
            }
        }

        Default = TryGet(Regular) ?? throw new FileNotFoundException("The regular font is missing from " + fontsFolder);
        _fallbacks = new[] { Arabic, Thai, Regular, Cjk }
            .Select(TryGet)
            .OfType<Font>()
            .ToArray();
        // The bold CJK subset lacks the rarer Han, so bold text falls back to the regular faces last.
        _boldFallbacks = _fallbacks.Select(BoldOf).Concat(_fallbacks).Distinct().ToArray();
    }

    /// <summary>
    /// The library over the game's assets folder (see <see cref="AssetPaths"/>), opened on first use.
    /// Every game of the process reads it: after it is opened its fonts only load their faces once
    /// (under a lock) and shaping reads them, so sharing it is safe and keeps start-up as it is.
    /// </summary>
    public static FontLibrary Shipped => _shared.Value;

    /// <summary>The current game's fonts, else the shipped ones.</summary>
    public static FontLibrary Current => GameRuntime.HasCurrent ? GameRuntime.Current.Fonts : Shipped;

    public string Folder { get; }

    /// <summary>The regular Latin font; a style without a font uses it.</summary>
    public Font Default { get; }

    public IReadOnlyList<Font> Fonts => _fonts;

    /// <summary>Fonts tried, in order, after a text's own font lacks a character.</summary>
    internal ReadOnlySpan<Font> Fallbacks(bool bold) => bold ? _boldFallbacks : _fallbacks;

    /// <summary>The font of that name, or the default font (with one warning) when it is not shipped.</summary>
    public Font Get(string name)
    {
        var font = TryGet(name);
        if (font != null)
        {
            return font;
        }

        lock (_reportedMissing)
        {
            if (_reportedMissing.Add(name))
            {
                Log.Warning("Font '" + name + "' is not shipped; using " + Default.Name + ".");
            }
        }

        return Default;
    }

    public Font? TryGet(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The bold face shipped for a font (Regular has Bold, Arabic ArabicBold, ...), else the font itself.</summary>
    public Font BoldOf(Font font) => _boldOf.GetValueOrDefault(font, font);

    /// <summary>The first folder at or above <paramref name="startFolder"/> that holds assets/fonts.</summary>
    public static string? FindFontsFolder(string startFolder)
    {
        for (var dir = new DirectoryInfo(startFolder); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "assets", "fonts");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string SharedFolder()
    {
        try
        {
            var fonts = System.IO.Path.Combine(AssetPaths.Root, "fonts");
            if (Directory.Exists(fonts))
            {
                return fonts;
            }
        }
        catch (DirectoryNotFoundException)
        {
            // No settings marker: look for the fonts folder by itself.
        }

        return FindFontsFolder(AppContext.BaseDirectory)
            ?? throw new DirectoryNotFoundException("No assets/fonts folder at or above " + AppContext.BaseDirectory);
    }

    private static bool IsFontFile(string path)
    {
        var ext = System.IO.Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    private void Add(string name, string path)
    {
        var font = new Font(name, path, this);
        _byName[name] = font;
        _fonts.Add(font);
    }
}
