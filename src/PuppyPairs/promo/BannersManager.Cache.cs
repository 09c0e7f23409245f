using System.Globalization;
using System.Text;
using System.Text.Json;
using Quorin;

namespace PuppyPairs.Promo;

/// <summary>The catalogue's text form (parser and cache file) and the files of the cache.</summary>
public sealed partial class BannersManager
{
    public const string CacheFileName = "banners.txt";

    private static readonly HashSet<string> LanguageKeys = new(
        Enum.GetNames<LanguageCode>().Select(n => n.ToLowerInvariant()).Append(DEFAULT_LANG), StringComparer.Ordinal);

    /// <summary>Whether a catalogue's language key names a file we may write: "*" or a language code's lower-case name.</summary>
    public static bool IsLanguageKey(string key) => LanguageKeys.Contains(key);

    /// <summary>Reads a catalogue (the remote value or the cache file); anything unreadable gives an empty one.</summary>
    public static BannerInfo LoadBanners(string json)
    {
        try
        {
            return ParseBanners(json);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return new BannerInfo();
        }
    }

    /// <summary>
    /// As <see cref="LoadBanners(string)"/>, but text that is not JSON throws, so a broken answer
    /// from the database counts as a failed fetch instead of an empty catalogue.
    /// </summary>
    internal static BannerInfo ParseBanners(string json)
    {
        var info = new BannerInfo();
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32 });
        var root = doc.RootElement;
        if (json.Contains(BANNERS_ROOT, StringComparison.Ordinal))
        {
            var banners = Child(root, BANNERS_ROOT);
            info.cacheId = TextValue(banners, DOC_ID);
            if (banners is { } b && Child(b, BANNERS_LIST) is { ValueKind: JsonValueKind.Array } list)
            {
                foreach (var element in list.EnumerateArray())
                {
                    if (element.ValueKind == JsonValueKind.Null) continue;
                    var slot = new OrderedDictionary<string, Banner>(StringComparer.Ordinal);
                    if (element.ValueKind == JsonValueKind.Object)
                    {
                        foreach (var entry in element.EnumerateObject())
                        {
                            if (!IsLanguageKey(entry.Name))
                            {
                                Log.Warning("Banner slot {0}: language key {1} skipped", info.list.Count, RecordJson.Quote(entry.Name));
                                continue;
                            }
                            slot.Add(entry.Name, new Banner(TextValue(entry.Value, BANNER_URL), TextValue(entry.Value, BANNER_ACTION_URL)));
                        }
                    }
                    info.list.Add(slot);
                }
            }
        }
        if (json.Contains(SHARE_ROOT, StringComparison.Ordinal))
            info.share = TextValue(Child(root, SHARE_ROOT), SHARE_URL);
        return info;
    }

    private static JsonElement? Child(JsonElement? parent, string name) =>
        parent is { ValueKind: JsonValueKind.Object } p && p.TryGetProperty(name, out var child) ? child : null;

    /// <summary>A member's value as text: strings as they are, numbers and booleans as written, anything else empty.</summary>
    private static string TextValue(JsonElement? parent, string name) => Child(parent, name) switch
    {
        { ValueKind: JsonValueKind.String } s => s.GetString() ?? "",
        { ValueKind: JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False } v => v.GetRawText(),
        _ => "",
    };

    /// <summary>The cache file's one line for a catalogue.</summary>
    public static string CacheText(BannerInfo banners)
    {
        var sb = new StringBuilder();
        sb.Append("{\"banners\": { \"cacheId\": \"");
        AppendText(sb, banners.cacheId);
        sb.Append("\", \"list\":[");
        foreach (var slot in banners.list)
        {
            sb.Append('{');
            foreach (var (lang, banner) in slot)
            {
                sb.Append('"');
                AppendText(sb, lang);
                sb.Append("\": {\"action_url\":\"");
                AppendText(sb, banner.actionUrl);
                sb.Append("\", \"media_url\":\"");
                AppendText(sb, banner.mediaUrl);
                sb.Append("\"},");
            }
            TrimCommas(sb);
            sb.Append("},");
        }
        TrimCommas(sb);
        sb.Append("]},\"share\": {\"url\":\"");
        AppendText(sb, banners.share);
        sb.Append("\"}}");
        return sb.ToString();
    }

    /// <summary>Quotes, backslashes and control characters are escaped; every other character is written as it is.</summary>
    private static void AppendText(StringBuilder sb, string? text)
    {
        foreach (var c in text ?? "")
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case < ' ': sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: sb.Append(c); break;
            }
        }
    }

    private static void TrimCommas(StringBuilder sb)
    {
        while (sb.Length > 0 && sb[^1] == ',') sb.Length--;
    }

    /// <summary>Writes the cache file, replacing it.</summary>
    public void Save(BannerInfo banners)
    {
        try
        {
            CreateDataFolder();
            WriteReplacing(CacheFilePath, new UTF8Encoding(false).GetBytes(CacheText(banners) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Banners cache not written: " + e.Message);
        }
    }

    /// <summary>Reads the cache file; a missing or unreadable one gives an empty catalogue.</summary>
    public void Load()
    {
        try
        {
            // Not opened unless it is a regular file of a catalogue's size: a pipe there would hang the start.
            var bytes = DataFile.Read(CacheFilePath, MaxCacheFileBytes);
            _banners = bytes != null ? LoadBanners(new UTF8Encoding(false).GetString(bytes)) : new BannerInfo();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e is NotAFileException) Log.Warning("Banners cache skipped: {0}", e.Message);
            _banners = new BannerInfo();
        }
        _banners.list ??= new();
    }

    /// <summary>Deletes the slot folders 0, 1, … up to the first that is missing.</summary>
    public void ClearPreviousBanners()
    {
        for (int n = 0; ; n++)
        {
            var folder = SlotFolder(n);
            bool link = AtomicFile.IsLink(folder);
            if (!link && !Directory.Exists(folder)) return;
            try
            {
                if (link) DropLink(folder);
                else Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Banner folder {0} not deleted: {1}", folder, e.Message);
                return;
            }
        }
    }

    public string CacheFilePath => Path.Combine(_dataPath, CacheFileName);

    /// <summary>A catalogue of a few banners is a few kilobytes; nothing near this is one.</summary>
    public const long MaxCacheFileBytes = 1024 * 1024;

    public string SlotFolder(int slot) => Path.Combine(_dataPath, slot.ToString(CultureInfo.InvariantCulture));

    /// <summary>The picture file of a slot's language; only checked keys ever name a file.</summary>
    public string PictureFile(int slot, string lang)
    {
        if (!IsLanguageKey(lang))
            throw new ArgumentException($"Not a language key: {RecordJson.Quote(lang)}", nameof(lang));
        return Path.Combine(SlotFolder(slot), lang == DEFAULT_LANG ? "default.png" : lang + ".png");
    }

    /// <summary>A run that keeps nothing has its folder made only when something is written, and only for us.</summary>
    private void CreateDataFolder()
    {
        if (Directory.Exists(_dataPath)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(_dataPath);
        else Directory.CreateDirectory(_dataPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>A link planted where a slot folder belongs is removed (the link, never what it points at).</summary>
    private static void DropLink(string folder)
    {
        if (!AtomicFile.IsLink(folder)) return;
        Log.Warning("Banner folder {0} is a link; removed", folder);
        File.Delete(folder);
    }

    /// <summary>Whole or not at all, and never through a link planted at the name.</summary>
    private static void WriteReplacing(string path, byte[] bytes) => AtomicFile.Write(path, bytes);
}
