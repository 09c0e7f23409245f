using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// Reads JSON strings that the strict reader refuses: a lone surrogate escape ("\ud800") or bytes
/// that are not UTF-8. Such a text is still read, with U+FFFD in place of what cannot be a character.
/// </summary>
internal static class JsonText
{
    private static readonly UTF8Encoding Lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The string or property name under the reader; <paramref name="repaired"/> tells that something was replaced.</summary>
    public static string Read(ref Utf8JsonReader reader, out bool repaired)
    {
        try
        {
            repaired = false;
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            repaired = true;
            var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray();
            return Unescape(raw);
        }
    }

    /// <summary>The same for a parsed element (a string value); its raw text still holds the quotes.</summary>
    public static string Read(JsonElement element, out bool repaired)
    {
        try
        {
            repaired = false;
            return element.GetString()!;
        }
        catch (InvalidOperationException)
        {
            repaired = true;
            var raw = Lenient.GetBytes(element.GetRawText());
            return Unescape(raw.AsSpan(1, raw.Length - 2));
        }
    }

    /// <summary>Decodes the inside of a JSON string literal, replacing half pairs and bad bytes.</summary>
    public static string Unescape(ReadOnlySpan<byte> raw)
    {
        var sb = new StringBuilder(raw.Length);
        var start = 0;
        for (var i = 0; i < raw.Length; i++)
        {
            if (raw[i] != (byte)'\\' || i + 1 >= raw.Length)
                continue;
            sb.Append(Lenient.GetString(raw[start..i]));
            var e = raw[i + 1];
            i++;
            switch (e)
            {
                case (byte)'n': sb.Append('\n'); break;
                case (byte)'r': sb.Append('\r'); break;
                case (byte)'t': sb.Append('\t'); break;
                case (byte)'b': sb.Append('\b'); break;
                case (byte)'f': sb.Append('\f'); break;
                case (byte)'u' when i + 4 < raw.Length
                    && int.TryParse(Encoding.ASCII.GetString(raw.Slice(i + 1, 4)), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    sb.Append((char)code);
                    i += 4;
                    break;
                default: sb.Append((char)e); break;
            }
            start = i + 1;
        }
        sb.Append(Lenient.GetString(raw[start..]));
        return WithoutHalfPairs(sb);
    }

    private static string WithoutHalfPairs(StringBuilder sb)
    {
        for (var i = 0; i < sb.Length; i++)
        {
            var c = sb[i];
            if (char.IsHighSurrogate(c) && i + 1 < sb.Length && char.IsLowSurrogate(sb[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                sb[i] = '\uFFFD';
        }
        return sb.ToString();
    }
}
