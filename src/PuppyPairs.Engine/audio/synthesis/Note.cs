/*
 * Parses a note name into a semitone count, then turns that into hertz; Hz wraps TryHz and throws
 * where it returns false.
 */
using System.Globalization;

namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>Note names to frequencies in equal temperament with A4 = 440 Hz ("C5", "F#4", "Bb3").</summary>
public static class Note
{
    public static float Hz(string name)
    {
        if (!TryHz(name, out float hz)) throw new FormatException($"not a note name: '{name}'");
        return hz;
    }

    public static bool TryHz(ReadOnlySpan<char> name, out float hz)
    {
        hz = 0f;
        if (name.Length < 2) return false;
        int step = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => -1,
        };
        if (step < 0) return false;
        int i = 1;
        // The accidental may leave 0..11, which carries across the octave: "Cb4" gives step -1 and
        // midi 59, the same as "B3".
        if (name[i] == '#') { step++; i++; }
        else if (name[i] == 'b') { step--; i++; }
        // A missing octave ("C#") fails here; a signed one ("C-1", midi 0) passes.
        if (!int.TryParse(name[i..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        int midi = 12 * (octave + 1) + step;
        hz = FromMidi(midi);
        return true;
    }

    /// <summary>
    /// Each 12 steps from 69 double or halve 440, so 81 gives 880; fractions fall between
    /// semitones.
    /// </summary>
    public static float FromMidi(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>The frequency <paramref name="semitones"/> above (or below) <paramref name="hz"/>.</summary>
    public static float Transpose(float hz, float semitones) => hz * MathF.Pow(2f, semitones / 12f);
}
