using System.Collections;
using SkiaSharp;

namespace PuppyPairs.Promo;

/// <summary>Picture downloads into the slot folders, and the selection of what the view shows.</summary>
public sealed partial class BannersManager
{
    public bool IsFileDownloaded(int slot, string lang) => File.Exists(PictureFile(slot, lang));

    public bool LangBannerExists(int slot, string lang) =>
        slot >= 0 && slot < _banners.list.Count && _banners.list[slot].ContainsKey(lang);

    /// <summary>Downloads one picture unless it is on disk; a second routine for the same picture waits for the first.</summary>
    private IEnumerator DownloadLangBanner(int slot, string lang, Action? OnEnd)
    {
        if (IsFileDownloaded(slot, lang))
        {
            OnEnd?.Invoke();
            yield break;
        }
        var key = string.Format("{0}{1}", slot, lang);
        if (!_bannersDownloading.Contains(key) && LangBannerExists(slot, lang))
        {
            _bannersDownloading.Add(key);
            var catalogue = _banners;
            var url = catalogue.list[slot][lang].mediaUrl;
            var request = FetchPicture(url);
            yield return request;
            // A picture of a catalogue replaced meanwhile would land in another banner's folder.
            if (request.IsCompletedSuccessfully && ReferenceEquals(catalogue, _banners))
                WritePicture(slot, lang, request.Result);
            else if (!request.IsCompletedSuccessfully)
                Log.Warning("Banner picture {0} not saved: {1}", RecordJson.Quote(url), request.Exception?.GetBaseException().Message ?? "cancelled");
            _bannersDownloading.Remove(key);
            OnEnd?.Invoke();
        }
        else
        {
            yield return new WaitWhile(() => _bannersDownloading.Contains(key));
            OnEnd?.Invoke();
        }
    }

    /// <summary>
    /// Downloads and re-encodes a picture off the main thread: http(s) only, within the size limit
    /// and time-out, and only a body that decodes as a picture comes back.
    /// </summary>
    private Task<byte[]> FetchPicture(string url)
    {
        var web = runtime.Services.Web;
        var timeout = TimeSpan.FromSeconds(_pictureTimeoutSeconds);
        var maxBytes = _pictureMaxBytes;
        return Task.Run(async () =>
        {
            if (!IsWebAddress(url))
                throw new WebRequestException(WebFailure.InvalidUrl, url, "not an http(s) address");
            var body = await web.DownloadBytesAsync(url, timeout, maxBytes).ConfigureAwait(false);
            using var bitmap = Png.Decode(body);
            return Png.Encode(bitmap);
        });
    }

    /// <summary>An absolute http(s) address with a host: what a picture address and the shared link must be.</summary>
    public static bool IsWebAddress(string? url) => WebClient.IsWebAddress(url, out _);

    private void WritePicture(int slot, string lang, byte[] png)
    {
        try
        {
            CreateDataFolder();
            var folder = SlotFolder(slot);
            DropLink(folder);
            Directory.CreateDirectory(folder);
            WriteReplacing(PictureFile(slot, lang), png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Banner picture of slot {0} ({1}) not written: {2}", slot, lang, e.Message);
        }
    }

    private IEnumerator DownloadAllBanersForLang(string lang, Action? OnEnd)
    {
        for (int i = 0; i < _banners.list.Count; i++)
        {
            if (IsFileDownloaded(i, lang) || !LangBannerExists(i, lang)) continue;
            yield return DownloadLangBanner(i, lang, null);
        }
        OnEnd?.Invoke();
    }

    /// <summary>
    /// What the view shows: every slot through <paramref name="getBanner"/> when the catalogue has
    /// slots and all their default pictures are on disk, else the built-in banners.
    /// </summary>
    private List<Banners> LoadBanners(string lang, Func<int, string, Banners> getBanner)
    {
        var result = new List<Banners>();
        if (_banners.list.Count > 0 && !AnyDefaultMissing(_banners))
        {
            for (int i = 0; i < _banners.list.Count; i++)
                result.Add(getBanner(i, lang));
        }
        else
        {
            result.AddRange(_defaultAndroidBanners);
        }
        return result;
    }

    /// <summary>The slot's picture in <paramref name="lang"/> with its link when on disk, else its default picture and link.</summary>
    private Banners GetLangOrDefaultBanner(int slot, string lang)
    {
        var chosen = IsFileDownloaded(slot, lang) ? lang : DEFAULT_LANG;
        var link = _banners.list[slot].TryGetValue(chosen, out var entry) ? entry.actionUrl : "";
        return new Banners(LoadPicture(PictureFile(slot, chosen)), link);
    }

    /// <summary>As <see cref="GetLangOrDefaultBanner"/>, but a picture still to come for the language is a loading record.</summary>
    private Banners GetLangOrLoader(int slot, string lang)
    {
        if (!IsFileDownloaded(slot, lang) && LangBannerExists(slot, lang))
            return Banners.Loading;
        return GetLangOrDefaultBanner(slot, lang);
    }

    /// <summary>A cached picture; a file that cannot be read shows as an empty 2x2 texture.</summary>
    private static Texture2D LoadPicture(string path)
    {
        try
        {
            // Pictures are at most 2 MB when fetched; anything else at the name is not one of ours.
            var bytes = DataFile.Read(path, 4L * 1024 * 1024);
            var texture = bytes == null ? null : Texture2D.LoadImage(bytes, Path.GetFileName(path));
            if (texture != null) return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Banner picture {0} not read: {1}", path, e.Message);
        }
        using var blank = new SKBitmap(2, 2);
        blank.Erase(SKColors.Transparent);
        return Texture2D.FromBitmap(blank, "banner");
    }
}
