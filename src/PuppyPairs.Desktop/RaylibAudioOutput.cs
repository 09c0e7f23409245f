using Raylib_cs;
using PuppyPairs.Platform;

namespace PuppyPairs.Desktop;

/// <summary>
/// The sound device as a raylib stream of 32-bit float stereo, fed from the main thread: once per
/// frame every buffer the device has played is refilled from the mixer. raylib keeps two buffers,
/// so with 1024 frames each about 46 ms ride ahead of the speaker.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private AudioSystem? _system;
    private AudioStream _stream;
    private float[] _buffer = Array.Empty<float>();
    private int _frames;
    private bool _open;

    public bool Open(AudioSystem system, AudioConfiguration configuration)
    {
        _system = system;
        if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;

        _frames = Math.Max(configuration.bufferFrames, 256);
        Raylib.SetAudioStreamBufferSizeDefault(_frames);
        _stream = Raylib.LoadAudioStream((uint)configuration.sampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.CloseAudioDevice();
            return false;
        }
        _buffer = new float[_frames * 2];
        _open = true;
        Feed();
        Raylib.PlayAudioStream(_stream);
        system.IsDeviceReady = true;
        return true;
    }

    public void Feed()
    {
        if (!_open) return;
        int rate = (int)_stream.SampleRate;
        // Both buffers at most: the device never asks for more than it holds.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            Array.Clear(_buffer);
            _system!.Render(_buffer, rate);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, _frames);
        }
    }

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
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    public void Dispose() => Close();
}
