using SkiaSharp;

namespace PuppyPairs.Platform;

/// <summary>Draws the whole frame of a runtime into a canvas of the given pixel size (the 1080x1920 canvas scaled).</summary>
public delegate void FramePainter(GameRuntime runtime, SKCanvas canvas, int width, int height);
