namespace PuppyPairs.Platform;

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
    public const string Thai = "Thai";
    public const string Cjk = "CJK";

    private static readonly Lazy<FontLibrary> _shared = new(() => new FontLibrary(FindFontsFolder(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("No assets/fonts folder at or above " + AppContext.BaseDirectory)));

    private static readonly (string Name, string File)[] _knownFiles =
    [
        (Regular, "NotoSans-Regular.ttf"),
        (Bold, "NotoSans-Bold.ttf"),
        (Arabic, "NotoSansArabic-Regular.ttf"),
        (Thai, "NotoSansThai-Regular.ttf"),
    ];

    private readonly Dictionary<string, Font> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Font> _fonts = [];
    private readonly Font[] _fallbacks;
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

        foreach (var (name, file) in _knownFiles)
        {
            var path = files.FirstOrDefault(f => string.Equals(System.IO.Path.GetFileName(f), file, StringComparison.OrdinalIgnoreCase));
            if (path != null)
            {
                Add(name, path);
                files.Remove(path);
            }
        }

        var cjk = files.FirstOrDefault(f => System.IO.Path.GetFileName(f).Contains("CJK", StringComparison.OrdinalIgnoreCase));
        if (cjk != null)
        {
            Add(Cjk, cjk);
            files.Remove(cjk);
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
    }

    /// <summary>The library over the assets folder next to the running program, opened on first use.</summary>
    public static FontLibrary Shared => _shared.Value;

    public string Folder { get; }

    /// <summary>The regular Latin font; a style without a font uses it.</summary>
    public Font Default { get; }

    public IReadOnlyList<Font> Fonts => _fonts;

    /// <summary>Fonts tried, in order, after a text's own font lacks a character.</summary>
    internal ReadOnlySpan<Font> Fallbacks => _fallbacks;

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
                TextLog.Warning("Font '" + name + "' is not shipped; using " + Default.Name + ".");
            }
        }

        return Default;
    }

    public Font? TryGet(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The bold face standing for a font, when one is shipped (Regular has Bold); otherwise the font itself.</summary>
    public Font BoldOf(Font font)
    {
        if (ReferenceEquals(font, Default) && TryGet(Bold) is { } bold)
        {
            return bold;
        }

        return font;
    }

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
