using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace PuppyPairs.Engine.Consent;

/// <summary>
/// The parent's advert answer on disk, "advert-consent.json", kept like the preferences: written
/// whole with the one before as ".bak", sealed so damage that still parses is known, and read
/// from the backup when the file itself is damaged, so the question does not come back.
/// </summary>
public static class ConsentFile
{
    public const string TimeFormat = "yyyy-MM-ddTHH:mm:ss";

    /// <summary>An answer is a hundred bytes; nothing near this is one.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private const string SealMember = ",\"seal\":\"";

    public static void Write(string path, ConsentRecord record)
    {
        record.seal = "";
        var json = RecordJson.ToJson(record);
        // The seal covers the text before it byte for byte, so even a renamed member is known.
        var body = json[..json.LastIndexOf(SealMember, StringComparison.Ordinal)];
        record.seal = Seal(body);
        PreferencesFile.WriteAtomic(path, body + SealMember + record.seal + "\"}");
    }

    /// <summary>
    /// The stored answer: the file's when it is whole, else the backup's (written back as the file),
    /// else null and the question is asked again. A damaged file is kept beside as "name.corrupt-TIME".
    /// </summary>
    public static ConsentRecord? Read(string path, DateTime now)
    {
        var main = TryRead(path, out var why);
        if (main != null)
            return main;
        var mainThere = DataFile.Exists(path);
        if (mainThere)
        {
            var aside = DataFile.SetAside(path, now);
            Log.Warning("{0} is damaged ({1}); kept as {2}", path, why, aside ?? "(could not be moved)");
        }
        var backup = TryRead(path + ".bak", out var backupWhy);
        if (backup == null)
        {
            if (mainThere || DataFile.Exists(path + ".bak"))
                Log.Warning("No whole answer in {0} or its backup ({1}); asking again", path, backupWhy);
            return null;
        }
        Log.Warning("The advert answer is taken from {0}.bak", path);
        try
        {
            // The backup stays as it is: it is the good copy.
            PreferencesFile.WriteAtomic(path, RecordJson.ToJson(backup), keepBackup: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The answer could not be written back to {0}: {1}", path, e.Message);
        }
        return backup;
    }

    /// <summary>The answer of one file when it is whole and matches its seal, else null; nothing is moved or written.</summary>
    public static ConsentRecord? TryReadWhole(string path) => TryRead(path, out _);

    private static ConsentRecord? TryRead(string path, out string why)
    {
        why = "missing";
        byte[]? bytes;
        try
        {
            bytes = DataFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
        if (bytes == null)
            return null;
        ConsentRecord record;
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
            record = RecordJson.FromJson<ConsentRecord>(text);
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            why = e.Message;
            return null;
        }
        // Answers of older builds carry no seal and are taken as they read.
        var at = text.LastIndexOf(SealMember, StringComparison.Ordinal);
        if ((at >= 0 || record.seal.Length > 0) && (at < 0 || record.seal != Seal(text[..at])))
        {
            why = "it does not match its seal";
            return null;
        }
        if (!DateTime.TryParseExact(record.answeredAt, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            why = "it holds no time of an answer";
            return null;
        }
        return record;
    }

    private static string Seal(string body) =>
        XxHash32.HashToUInt32(Encoding.UTF8.GetBytes(body)).ToString("X8", CultureInfo.InvariantCulture);
}
