using System.Globalization;

namespace PuppyPairs.Engine.Host;

/// <summary>Frames shown over some seconds, the longest gap between two of them and the gaps that were late.</summary>
public readonly record struct FrameRateReport(int Frames, double Seconds, double SlowestGap, int LateFrames)
{
    public double Fps => Seconds > 0 ? Frames / Seconds : 0;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0:0.0} fps over {1:0.0} s ({2} frames, slowest {3:0.0} ms, {4} late)", Fps, Seconds, Frames, SlowestGap * 1000, LateFrames);
}
