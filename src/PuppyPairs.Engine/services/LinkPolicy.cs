namespace PuppyPairs.Engine.Services;

/// <summary>
/// Which links may leave the game: http(s) pages as they are, market links as the
/// store's web page; everything else is refused with a warning.
/// </summary>
public sealed class LinkPolicy
{
    private readonly Settings _settings;

    public LinkPolicy(Settings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>The address to hand to the browser, or null (logged) when the link is refused.</summary>
    public Uri? Resolve(string? link)
    {
        if (string.IsNullOrWhiteSpace(link))
            return Refuse(link ?? "", "empty");
        foreach (var c in link)
        {
            // Control, format (bidi overrides) and space characters have no place in a link we open.
            if (char.IsControl(c) || char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)
                return Refuse(link, "control or space character");
        }
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri))
            return Refuse(link, "not an absolute address");

        if (uri.Scheme == "market")
        {
            if (!_settings.TryMarketToWeb(link, out var web) || !Uri.TryCreate(web, UriKind.Absolute, out uri)
                || !SameHost(uri, _settings.storeWebForm))
                return Refuse(link, "not a store details link");
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return Refuse(link, $"scheme {uri.Scheme} is not opened");
        if (string.IsNullOrEmpty(uri.Host))
            return Refuse(link, "no host");
        return uri;
    }

    private static bool SameHost(Uri uri, string form) =>
        Uri.TryCreate(form.Replace("{0}", "x", StringComparison.Ordinal), UriKind.Absolute, out var expected)
        && string.Equals(uri.Host, expected.Host, StringComparison.OrdinalIgnoreCase)
        && uri.Scheme == expected.Scheme;

    private static Uri? Refuse(string link, string why)
    {
        Log.Warning("Link refused ({0}): {1}", why, RecordJson.Quote(link));
        return null;
    }
}
