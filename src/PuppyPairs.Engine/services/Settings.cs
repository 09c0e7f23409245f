namespace PuppyPairs.Engine.Services;

/// <summary>
/// Addresses and ids that belong to the build rather than the code, read from the
/// shipped "settings.json". Field names are the file's member names.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    public string appId = "";
    public string siblingAppId = "";
    /// <summary>Store link with the app id in {0}, e.g. "market://details?id={0}".</summary>
    public string storeMarketForm = "";
    /// <summary>The web page the market form stands for, with the app id in {0}.</summary>
    public string storeWebForm = "";
    public string privacyPolicyUrl = "";
    public string cloudDatabaseUrl = "";
    public string networkProbeUrl = "";
    public string advertUnitId = "";
    public string shareLink = "";
    /// <summary>Where the banner advert's picture is fetched (http or https); empty shows the one in the assets.</summary>
    public string advertPictureUrl = "";
    /// <summary>Store ids of the apps on the built-in promotion banners, in banner order, separated by commas; empty for none.</summary>
    public string promoAppIds = "";

    /// <summary>Entries that may be left empty.</summary>
    private static readonly string[] Optional = [nameof(advertPictureUrl), nameof(promoAppIds)];

    public static Settings Load() => Parse(AssetPaths.ReadText(FileName));

    /// <summary>Reads settings text; a missing or empty entry is an <see cref="InvalidDataException"/>.</summary>
    public static Settings Parse(string json)
    {
        var settings = RecordJson.FromJson<Settings>(json);
        var missing = RecordMembers.FieldsOf(typeof(Settings))
            .Where(f => !Optional.Contains(f.Name) && string.IsNullOrWhiteSpace((string?)f.GetValue(settings)))
            .Select(f => f.Name)
            .ToArray();
        if (missing.Length > 0)
            throw new InvalidDataException($"{FileName} lacks {string.Join(", ", missing)}.");
        if (!EndsInPlaceholder(settings.storeMarketForm) || !EndsInPlaceholder(settings.storeWebForm))
            throw new InvalidDataException($"{FileName}: store forms must end in the app id placeholder {{0}}.");
        return settings;

        static bool EndsInPlaceholder(string form) => form.EndsWith("{0}", StringComparison.Ordinal) && form.IndexOf("{0}", StringComparison.Ordinal) == form.Length - 3;
    }

    /// <summary>The store link of an app, in the market form; the link opener turns it into the web page.</summary>
    public string MarketLink(string id) => storeMarketForm.Replace("{0}", id, StringComparison.Ordinal);

    public IReadOnlyList<string> PromoAppIds() =>
        promoAppIds.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public string WebStoreLink(string id) => storeWebForm.Replace("{0}", id, StringComparison.Ordinal);

    /// <summary>
    /// The web page for a market link: everything after the form's id position (the id and
    /// any campaign query) goes into the web form. False for links not in the market form.
    /// </summary>
    public bool TryMarketToWeb(string marketLink, out string webLink)
    {
        webLink = "";
        var prefix = storeMarketForm[..^3];
        if (!marketLink.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || marketLink.Length == prefix.Length)
            return false;
        webLink = storeWebForm[..^3] + marketLink[prefix.Length..];
        return true;
    }
}
