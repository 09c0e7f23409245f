using System.Numerics;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// Where the 1080 x 1920 canvas sits in a frame of pixels: scaled to fit, centred, bars around it.
/// Pixels count from the frame's top-left corner, y down; canvas units from the centre, y up.
/// </summary>
public readonly record struct FrameViewport(int PixelWidth, int PixelHeight, float Scale, float CentreX, float CentreY)
{
    public static FrameViewport For(int pixelWidth, int pixelHeight)
    {
        float scale = Math.Min(pixelWidth / (float)GameRuntime.CanvasWidth, pixelHeight / (float)GameRuntime.CanvasHeight);
        return new FrameViewport(pixelWidth, pixelHeight, scale, pixelWidth / 2f, pixelHeight / 2f);
    }

    /// <summary>Canvas space to frame pixels.</summary>
    public Matrix3x2 CanvasToPixels => new(Scale, 0, 0, -Scale, CentreX, CentreY);

    public Vector2 PixelToCanvas(Vector2 pixel) => new((pixel.X - CentreX) / Scale, (CentreY - pixel.Y) / Scale);

    /// <summary>The canvas area in pixels: left, top, width, height.</summary>
    public (float Left, float Top, float Width, float Height) CanvasPixels
        => (CentreX - GameRuntime.CanvasWidth / 2f * Scale, CentreY - GameRuntime.CanvasHeight / 2f * Scale,
            GameRuntime.CanvasWidth * Scale, GameRuntime.CanvasHeight * Scale);
}
