/*
 * Sets up and tears down the small scene the rendering tests share. Tests add objects through Rect
 * or Image, giving positions in canvas units from the centre, and then call Capture for a bitmap.
 */
using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Tests.Platform.Render;

/// <summary>A runtime with a black-background camera and a full-canvas UI root, rendered to 540 x 960.</summary>
internal sealed class RenderScene : IDisposable
{
    public RenderScene()
    {
        // The runtime comes first because the objects below are constructed without being handed
        // one.
        Runtime = new GameRuntime();
        var cam = new GameObject("camera");
        Camera = cam.AddComponent<Camera>();
        Camera.backgroundColor = Color.black;
        Root = new GameObject("canvas", rect: true);
        Root.AddComponent<Canvas>();
        Root.rectTransform!.Stretch();
    }

    public GameRuntime Runtime { get; }

    public Camera Camera { get; }

    public GameObject Root { get; }

    /// <summary>A UI object whose rectangle covers the given canvas-space rectangle (in a parent without rotation).</summary>
    public GameObject Rect(string name, Rect canvasRect, Transform? parent = null)
    {
        var go = new GameObject(name, rect: true, parent: parent ?? Root.transform);
        var rt = go.rectTransform!;
        rt.sizeDelta = canvasRect.size;
        // Anchored positions count from the parent's centre. A rectangle centred at (-200, 100)
        // inside a parent centred there too gets (0, 0). Under the root, centred on the canvas,
        // nothing is subtracted.
        var parentCentre = parent is RectTransform pr ? pr.position : Vector3.Zero;
        rt.anchoredPosition = canvasRect.center - new Vector2(parentCentre.X, parentCentre.Y);
        return go;
    }

    public Image Image(string name, Rect canvasRect, Color color, Transform? parent = null)
    {
        var image = Rect(name, canvasRect, parent).AddComponent<Image>();
        image.color = color;
        return image;
    }

    public SKBitmap Capture(int width = 540, int height = 960) => HeadlessScreenshot.Capture(Runtime, width, height);

    public void Dispose()
    {
        // The renderer is fetched from the runtime, so it has to go first; a scene may have none.
        if (Runtime.TryGetService<FrameRenderer>(out var renderer)) renderer.Dispose();
        Runtime.Dispose();
    }
}
