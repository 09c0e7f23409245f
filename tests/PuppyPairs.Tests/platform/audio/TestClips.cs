
namespace PuppyPairs.Tests.Platform.Audio;

/// <summary>Clips whose samples make rendered output easy to predict.</summary>
internal static class TestClips
{
    public const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>How far a float sample may move on its way through 16 bits: half a step of rounding, and 1/32767 against 1/32768.</summary>
    public const float PcmError = 1.5f / 32768f + 1e-6f;

    public static AudioClip Constant(float value, float seconds, string name = "constant")
        => new(name, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray());

    public static AudioClip Stereo(float left, float right, float seconds)
    {
        int frames = (int)(seconds * Rate);
        var data = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            data[2 * i] = left;
            data[2 * i + 1] = right;
        }
        return new AudioClip("stereo", data, channels: 2);
    }

    /// <summary>Sample i holds i / frames: the value read tells where the playhead is.</summary>
    public static AudioClip Ramp(float seconds)
    {
        int frames = (int)(seconds * Rate);
        return new AudioClip("ramp", Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray());
    }

    /// <summary>
    /// Renders past the fade-in of voices just started on a clip that begins away from zero, as
    /// these steady test clips do, so what follows is their plain level.
    /// </summary>
    public static void Settle(GameRuntime runtime) => Render(runtime, VoiceMixer.RampFrames);

    /// <summary>The share of its gain a voice started mid-waveform has reached at output frame <paramref name="frame"/>.</summary>
    public static float FadeIn(int frame) => Math.Min(1f, (frame + 1f) / VoiceMixer.RampFrames);

    public static float[] Render(GameRuntime runtime, int frames = 512, int sampleRate = Rate)
    {
        var buffer = new float[frames * 2];
        runtime.Audio.Render(buffer, sampleRate);
        return buffer;
    }
}
