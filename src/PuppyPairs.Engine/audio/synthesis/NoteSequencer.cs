using System.Globalization;

namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>
/// Lays notes out on a beat grid and renders them. Patterns are written as space-separated tokens:
/// a note name ("C5", "F#4"), a chord ("C4+E4+G4"), a rest ("."), or a hit at the instrument's own
/// pitch ("x"); ":n" sets the length in beats (default 1); "|" marks bars and is ignored.
/// </summary>
public sealed class NoteSequencer
{
    private readonly List<NoteEvent> _events = [];

    public NoteSequencer(float bpm, float beats, int sampleRate = AudioClip.DefaultSampleRate)
    {
        this.bpm = bpm;
        this.beats = beats;
        this.sampleRate = sampleRate;
    }

    public float bpm { get; }

    public float beats { get; }

    public int sampleRate { get; }

    public float secondsPerBeat => 60f / bpm;

    public int frames => (int)MathF.Round(beats * secondsPerBeat * sampleRate);

    public IReadOnlyList<NoteEvent> events => _events;

    /// <summary>Adds a pattern starting at <paramref name="startBeat"/>; notes sound for <paramref name="legato"/> of their length. Returns the beat after it.</summary>
    public float Add(Instrument instrument, string pattern, float gain = 1f, float startBeat = 0f, float legato = 0.9f)
    {
        float beat = startBeat;
        foreach (string token in pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (token == "|") continue;
            int colon = token.IndexOf(':');
            string pitch = colon < 0 ? token : token[..colon];
            float length = colon < 0 ? 1f : float.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            if (pitch != ".")
            {
                foreach (string name in pitch.Split('+'))
                {
                    float hz = name == "x" ? instrument.defaultHz : Note.Hz(name);
                    _events.Add(new NoteEvent(instrument, beat, hz, length * legato, gain));
                }
            }
            beat += length;
        }
        return beat;
    }

    /// <summary>Adds the same pattern at every <paramref name="everyBeats"/> from <paramref name="startBeat"/> to the end.</summary>
    public void Repeat(Instrument instrument, string pattern, float everyBeats, float gain = 1f, float startBeat = 0f, float legato = 0.9f)
    {
        for (float b = startBeat; b < beats - 1e-3f; b += everyBeats) Add(instrument, pattern, gain, b, legato);
    }

    /// <summary>
    /// Renders every note. With <paramref name="loop"/> the tails of notes that ring past the end
    /// come back in at the start, so the result repeats without a seam.
    /// </summary>
    public float[] Render(bool loop)
    {
        // Notes are independent, so slices of them render on separate threads into their own
        // buffers; the slices are summed in a fixed order, so every build gives the same samples.
        int slices = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        if (_events.Count < 32) slices = 1;
        var parts = new float[slices][];
        Parallel.For(0, slices, slice => parts[slice] = RenderSlice(slice, slices, loop));
        float[] output = parts[0];
        for (int p = 1; p < slices; p++)
        {
            float[] part = parts[p];
            for (int i = 0; i < output.Length; i++) output[i] += part[i];
        }
        return output;
    }

    private float[] RenderSlice(int slice, int slices, bool loop)
    {
        int length = frames;
        var output = new float[length];
        float[] scratch = [];
        for (int index = slice; index < _events.Count; index += slices)
        {
            NoteEvent e = _events[index];
            float gate = e.beats * secondsPerBeat;
            int need = (int)((gate + e.instrument.Tail) * sampleRate) + 1;
            if (scratch.Length < need) scratch = new float[need];
            Span<float> note = scratch.AsSpan(0, need);
            note.Clear();
            int written = e.instrument.Render(note, e.hz, gate, e.gain, sampleRate, (uint)index + 1);
            int start = (int)MathF.Round(e.beat * secondsPerBeat * sampleRate);
            for (int i = 0; i < written; i++)
            {
                int at = start + i;
                if (at >= length)
                {
                    if (!loop) break;
                    at %= length;
                }
                output[at] += note[i];
            }
        }
        return output;
    }
}
