using System.Numerics;
using PuppyPairs.Tests.Harness;
using SkiaSharp;

namespace PuppyPairs.Tests.Platform.Ui;

/// <summary>
/// A runtime with a full-canvas UI root and a player's pointer: points are given in canvas space
/// (origin at the centre, y up) and written to the input as screen positions.
/// </summary>
internal sealed class UiScene : IDisposable
{
    public UiScene()
    {
        Runtime = new GameRuntime();
        Root = new GameObject("canvas", rect: true);
        Root.AddComponent<Canvas>();
        Root.rectTransform!.Stretch();
        Events = Runtime.Service<EventSystem>();
    }

    public GameRuntime Runtime { get; }

    public GameObject Root { get; }

    public EventSystem Events { get; }

    public static Vector2 Screen(Vector2 canvasPoint) => ScreenPoint.Of(canvasPoint);

    /// <summary>A UI object centred on a point of its parent's rectangle.</summary>
    public GameObject Rect(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, rect: true, parent: parent ?? Root.transform);
        go.rectTransform!.sizeDelta = size;
        go.rectTransform.anchoredPosition = centre;
        return go;
    }

    public Image Image(string name, Vector2 centre, Vector2 size, Transform? parent = null)
        => Rect(name, centre, size, parent).AddComponent<Image>();

    public Button Button(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = Rect(name, centre, size, parent);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.colors = button.colors with { fadeDuration = 0 };
        return button;
    }

    public void Frame(int count = 1) => Runtime.Frames(count);

    public void Move(Vector2 canvasPoint)
    {
        Runtime.Input.SetPointer(Screen(canvasPoint));
        Frame();
    }

    public void Press(Vector2 canvasPoint)
    {
        Runtime.Input.PressPointer(Screen(canvasPoint));
        Frame();
    }

    public void Release(Vector2 canvasPoint)
    {
        Runtime.Input.ReleasePointer(Screen(canvasPoint));
        Frame();
    }

    public void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release(canvasPoint);
    }

    /// <summary>Presses, moves in even steps one frame each, and releases at the end point.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release(to);
    }

    public static Sprite MakeSprite(string name)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(4, 4, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.White);
        return Sprite.Create(Texture2D.FromBitmap(bitmap, name), name);
    }

    public void Dispose() => Runtime.Dispose();
}
