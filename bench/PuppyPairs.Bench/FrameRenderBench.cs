/*
 * Builds a static screen once for each width and times drawing it and reading its pixels back.
 * Setup makes the scene, the frame buffer and the byte array, and draws once so that first-draw
 * work stays out of the figures. The game is not stepped afterwards: only the card turning in the
 * draw benchmark changes the scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace PuppyPairs.Bench;

/// <summary>One drawn frame of a game-like screen: background, top bar, 24 cards (some turning), texts.</summary>
[MemoryDiagnoser]
public class FrameRenderBench
{
    private GameRuntime _runtime = null!;
    private FrameBuffer _frame = null!;
    private byte[] _rgba = null!;
    private readonly List<Transform> _cards = new();

    [Params(540, 1080)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime();
        new GameObject("camera").AddComponent<Camera>();
        var art = ArtLibrary.Current;
        // Set before the first sprite is fetched, so the art is asked for at the scale of this
        // width's frame.
        art.PixelsPerUnit = Width / (float)GameRuntime.CanvasWidth;
        var root = new GameObject("canvas", rect: true);
        root.AddComponent<Canvas>();
        root.rectTransform!.Stretch();
        Add(root, "background", Vector2.Zero, new Vector2(1080, 1920)).sprite = art.GetSprite("levels/set1/background");
        Add(root, "bar", new Vector2(0, 830), new Vector2(1080, 260)).sprite = art.GetSprite("levels/set1/top_bar");
        for (int i = 0; i < 24; i++)
        {
            // Four columns and six rows, 230 apart: card 5 is in column 1, row 1, at (-115, 290).
            var card = Add(root, "card", new Vector2(-345 + i % 4 * 230, 520 - i / 4 * 230), new Vector2(210, 210));
            card.sprite = art.GetSprite(i % 3 == 0 ? "levels/set1/card_back" : "ui/card_face");
            // Two cards in three show a tinted face with an icon as a child; the other eight show
            // the back. Icon numbers wrap after 16, so card 16 uses icon_01 again.
            if (i % 3 != 0)
            {
                card.color = new Color(1f, 0.7f, 0.3f);
                Add(card.gameObject, "icon", Vector2.Zero, new Vector2(170, 170)).sprite = art.GetSprite("levels/set1/icon_" + (i % 16 + 1).ToString("00"));
            }
            _cards.Add(card.transform);
        }
        var label = new GameObject("moves", rect: true, parent: root.transform).AddComponent<Text>();
        label.rectTransform!.sizeDelta = new Vector2(600, 120);
        label.rectTransform.anchoredPosition = new Vector2(0, 640);
        label.text = "Moves 12";
        label.fontSize = 72;
        label.alignment = TextAnchor.MiddleCenter;
        label.gameObject.AddComponent<Outline>().effectDistance = new Vector2(3, 3);

        // Both widths divide evenly here: 540 gives 960 and 1080 gives 1920.
        _frame = new FrameBuffer(Width, Width * 16 / 9);
        _rgba = new byte[_frame.RgbaByteCount];
        _frame.Render(_runtime);
    }

    private static Image Add(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, rect: true, parent: parent.transform);
        go.rectTransform!.sizeDelta = size;
        go.rectTransform.anchoredPosition = position;
        return go.AddComponent<Image>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _frame.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Description = "draw one frame, four cards turning")]
    public void Frame()
    {
        // Turns the top row by 7 degrees a call, wrapping at 180, so 175 is followed by 2. The new
        // angles keep successive frames from being identical.
        for (int i = 0; i < 4; i++) _cards[i].localEulerAngles = new Vector3(0, (_cards[i].localEulerAngles.Y + 7) % 180, 0);
        _frame.Render(_runtime);
    }

    [Benchmark(Description = "copy the frame out as RGBA")]
    public void CopyOut() => _frame.ReadRgba(_rgba);
}
