namespace PuppyPairs.Engine.Audio;

/// <summary>
/// Fixed table of voices shared by the game thread (start, change, release) and the device thread
/// (render). The lock is held only to copy voice records in and out; mixing runs outside it, and
/// nothing is allocated per render call.
/// </summary>
internal sealed class VoiceMixer
{
    public const int MaxVoices = 64;

    // Gain changes, starts after a resync and stops are ramped over this many output frames.
    internal const int RampFrames = 256;

    // A voice whose first sample is further from zero than this (about -60 dBFS) would start with a
    // step out of silence, a tick; it fades in over one ramp instead. Clips that start from zero keep their attack.
    private const float StepThreshold = 0.001f;

    // Without a device nobody fades released voices out, so the game frees them after a few ticks.
    private const long ReleaseTicks = 3;

    private readonly object _lock = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Voice[] _renderCopy = new Voice[MaxVoices];
    private readonly int[] _renderIndex = new int[MaxVoices];
    private long _tick;
    private float _masterVolume = 1f;

    public float masterVolume
    {
        get { lock (_lock) return _masterVolume; }
        set { lock (_lock) _masterVolume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Voices started but not yet freed; for tests and diagnostics.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_lock)
            {
                int n = 0;
                for (int i = 0; i < MaxVoices; i++) if (_voices[i].state != VoiceState.Free) n++;
                return n;
            }
        }
    }

    /// <summary>Voices refused because every slot was busy.</summary>
    public int DroppedVoices { get; private set; }

    public VoiceId Start(AudioClip clip, double startFrame, float gain, float pitch, bool loop)
    {
        clip.RequestSamples();
        lock (_lock)
        {
            int index = FindFreeSlot();
            if (index < 0)
            {
                DroppedVoices++;
                return VoiceId.None;
            }
            ref Voice v = ref _voices[index];
            v.generation++;
            v.state = VoiceState.Playing;
            v.clip = clip;
            v.loop = loop;
            v.pitch = pitch;
            v.gain = gain;
            v.renderedGain = gain;
            v.position = startFrame;
            v.seekVersion++;
            v.renderEnded = false;
            v.starting = true;
            return new VoiceId(index, v.generation);
        }
    }

    public void Set(VoiceId id, float gain, float pitch, bool loop)
    {
        lock (_lock)
        {
            if (!Owns(id)) return;
            ref Voice v = ref _voices[id.Index];
            v.gain = gain;
            v.pitch = pitch;
            v.loop = loop;
        }
    }

    /// <summary>Moves the device playhead; with <paramref name="fadeIn"/> the voice ramps up from silence.</summary>
    public void Seek(VoiceId id, double frame, bool fadeIn)
    {
        lock (_lock)
        {
            if (!Owns(id)) return;
            ref Voice v = ref _voices[id.Index];
            v.position = frame;
            v.seekVersion++;
            v.renderEnded = false;
            if (fadeIn) v.renderedGain = 0f;
        }
    }

    public void Release(VoiceId id)
    {
        lock (_lock)
        {
            if (!Owns(id)) return;
            ref Voice v = ref _voices[id.Index];
            v.state = VoiceState.Releasing;
            v.gain = 0f;
            v.releaseTick = _tick;
        }
    }

    /// <summary>Called once per game frame: frees released voices the device has not faded out.</summary>
    public void Tick()
    {
        lock (_lock)
        {
            _tick++;
            for (int i = 0; i < MaxVoices; i++)
            {
                ref Voice v = ref _voices[i];
                if (v.state == VoiceState.Releasing && _tick - v.releaseTick >= ReleaseTicks) Free(ref v);
            }
        }
    }

    public void ReleaseAll()
    {
        lock (_lock)
        {
            for (int i = 0; i < MaxVoices; i++) if (_voices[i].state != VoiceState.Free) Free(ref _voices[i]);
        }
    }

    /// <summary>Mixes every voice into <paramref name="output"/> (interleaved stereo), then applies master volume and a soft clip.</summary>
    public void Render(Span<float> output, int sampleRate)
    {
        output.Clear();
        if (sampleRate <= 0) return;
        int frames = output.Length / 2;
        int count = 0;
        float master;
        lock (_lock)
        {
            master = _masterVolume;
            for (int i = 0; i < MaxVoices; i++)
            {
                if (_voices[i].state == VoiceState.Free) continue;
                _renderCopy[count] = _voices[i];
                _renderIndex[count] = i;
                count++;
            }
        }

        for (int k = 0; k < count; k++) MixVoice(ref _renderCopy[k], output, frames, sampleRate);

        lock (_lock)
        {
            for (int k = 0; k < count; k++)
            {
                ref Voice copy = ref _renderCopy[k];
                ref Voice v = ref _voices[_renderIndex[k]];
                if (v.generation != copy.generation || v.state == VoiceState.Free) continue;
                if (v.seekVersion == copy.seekVersion)
                {
                    v.position = copy.position;
                    v.renderEnded = copy.renderEnded;
                }
                v.renderedGain = copy.renderedGain;
                v.starting &= copy.starting;
                if (v.state == VoiceState.Releasing && copy.renderedGain == 0f) Free(ref v);
            }
            for (int k = 0; k < count; k++) _renderCopy[k].clip = null;
        }

        for (int i = 0; i < output.Length; i++) output[i] = SoftClip(output[i] * master);
    }

    /// <summary>Linear up to 0.75, then bends smoothly towards 1 so loud mixes never wrap or crack.</summary>
    public static float SoftClip(float x)
    {
        const float knee = 0.75f;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float bent = knee + (1f - knee) * MathF.Tanh((a - knee) / (1f - knee));
        return MathF.CopySign(bent, x);
    }

    private static void MixVoice(ref Voice v, Span<float> output, int frames, int sampleRate)
    {
        AudioClip clip = v.clip!;
        float target = v.gain;
        float g = v.renderedGain;
        if (v.renderEnded) return;
        int n = clip.samples;
        if (n == 0)
        {
            v.renderEnded = true;
            return;
        }
        bool ready = clip.isReady;
        if (!ready && clip.isLazy)
        {
            // A sound read on first play must not lose its start, so its voice holds its place,
            // silent, until the samples land. Reading a cached effect takes well under a
            // millisecond, so that is one device buffer at most; a voice released meanwhile ends.
            if (v.state == VoiceState.Releasing) v.renderedGain = 0f;
            return;
        }
        double step = (double)clip.sampleRate / sampleRate * v.pitch;
        if (v.starting && ready)
        {
            v.starting = false;
            if (StartsMidWave(clip, v.position)) g = 0f;
        }
        if (g == 0f && target == 0f)
        {
            // Silent (muted) voices keep their place so unmuting resumes in step with the game.
            SkipAhead(ref v, step * frames, n);
            return;
        }
        int ramp = Math.Min(RampFrames, frames);
        float gainStep = ramp > 0 ? (target - g) / ramp : 0f;
        bool stereo = clip.channels == 2;
        // Read after isReady: the samples were published before the flag was set.
        ReadOnlySpan<short> data = clip.loadedData;
        const float unit = AudioClip.PcmToFloat;
        double pos = v.position;

        for (int i = 0; i < frames; i++)
        {
            if (pos >= n || pos < 0)
            {
                if (!v.loop)
                {
                    v.renderEnded = true;
                    break;
                }
                pos %= n;
                if (pos < 0) pos += n;
            }
            g = i < ramp ? g + gainStep : target;
            if (ready)
            {
                int i0 = (int)pos;
                int i1 = i0 + 1;
                if (i1 >= n) i1 = v.loop ? 0 : i0;
                float t = (float)(pos - i0);
                if (stereo)
                {
                    output[2 * i] += g * Lerp(data[2 * i0] * unit, data[2 * i1] * unit, t);
                    output[2 * i + 1] += g * Lerp(data[2 * i0 + 1] * unit, data[2 * i1 + 1] * unit, t);
                }
                else
                {
                    float s = g * Lerp(data[i0] * unit, data[i1] * unit, t);
                    output[2 * i] += s;
                    output[2 * i + 1] += s;
                }
            }
            pos += step;
        }
        v.position = pos;
        v.renderedGain = v.renderEnded ? g : target;
        if (v.state == VoiceState.Releasing && (v.renderEnded || g <= 0f)) v.renderedGain = 0f;
    }

    private static bool StartsMidWave(AudioClip clip, double position)
    {
        int frame = (int)position;
        if (frame < 0 || frame >= clip.samples) return false;
        ReadOnlySpan<short> data = clip.loadedData;
        for (int c = 0; c < clip.channels; c++)
            if (MathF.Abs(data[frame * clip.channels + c] * AudioClip.PcmToFloat) > StepThreshold) return true;
        return false;
    }

    private static void SkipAhead(ref Voice v, double frames, int n)
    {
        double pos = v.position + frames;
        if (pos >= n || pos < 0)
        {
            if (!v.loop)
            {
                v.renderEnded = true;
                return;
            }
            pos %= n;
            if (pos < 0) pos += n;
        }
        v.position = pos;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private int FindFreeSlot()
    {
        for (int i = 0; i < MaxVoices; i++) if (_voices[i].state == VoiceState.Free) return i;
        return -1;
    }

    private bool Owns(VoiceId id)
        => !id.IsNone && _voices[id.Index].generation == id.Generation && _voices[id.Index].state != VoiceState.Free;

    private static void Free(ref Voice v)
    {
        v.state = VoiceState.Free;
        v.clip = null;
    }
}
