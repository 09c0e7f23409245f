using Channel = PuppyPairs.Content.DogPose.Channel;

namespace PuppyPairs.Content;

/// <summary>
/// Writes one clip of the dog about a resting pose. Keys are (time, offset from the pose) pairs;
/// every channel of the pose is in every clip, so a clip blending in from any other moves every part.
/// Curves pass smoothly through their keys (tangents from the neighbours), and looping clips join up.
/// </summary>
public sealed class DogClipMaker
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly IReadOnlyDictionary<Channel, float> _pose;
    private readonly Dictionary<Channel, float[]> _keys = new();
    private readonly List<(float time, string function)> _events = new();

    public DogClipMaker(string name, float length, IReadOnlyDictionary<Channel, float> pose, bool loop = false)
    {
        _name = name;
        _length = length;
        _loop = loop;
        _pose = pose;
    }

    /// <summary>Offsets from the pose: time, offset, time, offset…</summary>
    public DogClipMaker Move(Channel channel, params float[] timesAndOffsets)
    {
        _keys[channel] = timesAndOffsets;
        return this;
    }

    /// <summary>A swing between -amount and +amount, <paramref name="period"/> seconds per full swing, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public DogClipMaker Swing(Channel channel, float amount, float period, float from = 0, float? to = null, float centre = 0)
    {
        float end = to ?? _length;
        var keys = new List<float> { from, centre };
        float half = period / 2f;
        bool up = true;
        for (float t = from + half / 2f; t < end - half / 2f + 1e-4f; t += half, up = !up)
        {
            keys.Add(t);
            keys.Add(centre + (up ? amount : -amount));
        }
        keys.Add(end);
        keys.Add(centre);
        if (from > 0) keys.InsertRange(0, [0f, 0f]);
        if (end < _length) keys.AddRange([_length, 0f]);
        return Move(channel, keys.ToArray());
    }

    public DogClipMaker Event(float time, string function)
    {
        _events.Add((time, function));
        return this;
    }

    public AnimationClip Build()
    {
        var clip = new AnimationClip(_name, _length, _loop);
        foreach (var (channel, rest) in _pose)
        {
            var curve = _keys.TryGetValue(channel, out var keys)
                ? Smooth(keys, rest)
                : AnimationCurve.Constant(0, _length, rest);
            clip.Curve(channel.Path, channel.Property, curve);
        }
        foreach (var (time, function) in _events) clip.Event(time, function);
        return clip;
    }

    private AnimationCurve Smooth(float[] pairs, float rest)
    {
        int n = pairs.Length / 2;
        var t = new float[n];
        var v = new float[n];
        for (int i = 0; i < n; i++)
        {
            t[i] = pairs[2 * i];
            v[i] = rest + pairs[2 * i + 1];
        }
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float slope;
            if (i > 0 && i < n - 1) slope = (v[i + 1] - v[i - 1]) / (t[i + 1] - t[i - 1]);
            else if (_loop && n > 2 && (i == 0 || i == n - 1))
                slope = (v[1] - v[n - 2]) / (t[1] + (_length - t[n - 2]));
            else slope = 0;
            // A key that is a turning point stays flat, so the part eases there rather than overshooting.
            if (i > 0 && i < n - 1 && (v[i] - v[i - 1]) * (v[i + 1] - v[i]) <= 0) slope = 0;
            keys[i] = new Keyframe(t[i], v[i], slope, slope);
        }
        return new AnimationCurve(keys);
    }
}
