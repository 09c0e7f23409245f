using Raylib_cs;
using PuppyPairs.Platform;

namespace PuppyPairs.Desktop;

/// <summary>
/// Keeps the sound device's stream fed from the main thread: each frame, every buffer the device
/// has played is refilled. Two buffers of 1024 frames (about 46 ms) ride ahead of the speaker.
/// </summary>
internal sealed unsafe class AudioPump : IDisposable
{
    public const int SampleRate = 44100;
    public const int FramesPerBuffer = 1024;

    private readonly AudioStream _stream;
    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private AudioRender? _source;

    private AudioPump(AudioStream stream) => _stream = stream;

    /// <summary>Opens the device and a stream, or returns null to run silent (no sound card).</summary>
    public static AudioPump? Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device: running silent");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("Audio stream could not be opened: running silent");
            return null;
        }
        var pump = new AudioPump(stream);
        pump.Pump();
        Raylib.PlayAudioStream(stream);
        return pump;
    }

    /// <summary>Where samples come from; silence until set.</summary>
    public void SetSource(AudioRender? source) => _source = source;

    public void Pump()
    {
        // At most both buffers per frame; the device can never ask for more than it holds.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            Array.Clear(_buffer);
            _source?.Invoke(_buffer, SampleRate);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
