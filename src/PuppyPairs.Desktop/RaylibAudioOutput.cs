using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PuppyPairs.Desktop;

/// <summary>
/// The sound device as a raylib stream of 32-bit float stereo, filled from the stream's own callback
/// on the device thread: the mix never waits for the main loop, so a loop that sleeps through a
/// still screen never starves it and a slow frame never makes it stutter.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // A device with no clock of its own (ALSA's null device) asks as fast as it is answered; past
    // this much sound ahead of the wall clock the callback waits, as a real device would.
    private const double MaxAhead = 0.25;

    // The device thread reaches the game through this; one stream plays at a time.
    private static RaylibAudioOutput? _playing;

    private AudioSystem? _system;
    private AudioStream _stream;
    private int _rate;
    private long _framesDelivered;
    private readonly Stopwatch _since = new();
    private bool _open;

    public bool Open(AudioSystem system, AudioConfiguration configuration)
    {
        _system = system;
        if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;

        Raylib.SetAudioStreamBufferSizeDefault(Math.Max(configuration.bufferFrames, 256));
        _stream = Raylib.LoadAudioStream((uint)configuration.sampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.CloseAudioDevice();
            return false;
        }
        _rate = (int)_stream.SampleRate;
        _framesDelivered = 0;
        _since.Restart();
        _playing = this;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        _open = true;
        Raylib.PlayAudioStream(_stream);
        system.IsDeviceReady = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        output.Clear();
        var self = _playing;
        if (self?._system == null) return;
        try
        {
            self._system.Render(output, self._rate);
            self.Pace(frames);
        }
        catch (Exception e)
        {
            // An exception must not cross into the device thread's native code.
            output.Clear();
            Log.Error("Sound mixing failed: {0}", e.Message);
        }
    }

    private void Pace(uint frames)
    {
        _framesDelivered += frames;
        double ahead = _framesDelivered / (double)_rate - _since.Elapsed.TotalSeconds;
        if (ahead > MaxAhead) Thread.Sleep(TimeSpan.FromSeconds(ahead - MaxAhead / 2));
    }

    /// <summary>Nothing to do: the device pulls the sound itself.</summary>
    public void Feed() { }

    public void Reset(AudioConfiguration configuration)
    {
        var system = _system;
        Close();
        if (system != null && !Open(system, configuration)) Log.Warning("Audio device did not come back: running silent");
    }

    private void Close()
    {
        if (_system != null) _system.IsDeviceReady = false;
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        if (_playing == this) _playing = null;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    public void Dispose() => Close();
}
