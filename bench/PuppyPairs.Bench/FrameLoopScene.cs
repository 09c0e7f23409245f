using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Ui;

namespace PuppyPairs.Bench;

/// <summary>
/// A busy screen of about 2,000 UI objects: 38 panels of 4 rows of 12 images, a text per row,
/// per-frame components on the panels and on one cell in ten, 20 routines and 20 running tweens,
/// and the pointer gliding over it all so the event system hit-tests every frame.
/// </summary>
public sealed class FrameLoopScene : IDisposable
{
    public const int Panels = 38;
    public const int Rows = 4;
    public const int Cells = 12;
    public const float Step = 1f / 60f;

    private int _frame;

    public FrameLoopScene()
    {
        Runtime = new GameRuntime { Services = PlatformServices.Headless() };
        var rt = Runtime;
        rt.Service<EventSystem>();
        new GameObject(rt, "Main Camera").AddComponent<Camera>();

        var tween = new GameObject(rt, "Tween").AddComponent<Tween>();
        tween._animationtypes = TweenCurves.Table();

        var root = new GameObject(rt, "Screen", rect: true);
        root.AddComponent<Canvas>();
        root.rectTransform!.Stretch();
        int objects = 2;
        for (int p = 0; p < Panels; p++)
        {
            var panel = Rect(rt, root, "Panel " + p, new Vector2(-405 + (p % 4) * 270, 855 - (p / 4) * 190), new Vector2(260, 180));
            panel.AddComponent<Image>().color = new Color(1, 1, 1, 0.9f);
            var bob = panel.AddComponent<Bobber>();
            bob.home = panel.rectTransform!.anchoredPosition;
            bob.phase = p;
            objects++;
            for (int r = 0; r < Rows; r++)
            {
                var row = Rect(rt, panel, "Row " + r, new Vector2(0, 66 - r * 44), new Vector2(250, 40));
                var label = row.AddComponent<Text>();
                label.text = "Row " + r;
                label.fontSize = 20;
                label.raycastTarget = false;
                objects++;
                for (int c = 0; c < Cells; c++)
                {
                    var cell = Rect(rt, row, "Cell " + c, new Vector2(-113 + c * 20.5f, 0), new Vector2(18, 18));
                    cell.AddComponent<Image>().color = new Color(c / (float)Cells, r / (float)Rows, p / (float)Panels);
                    if ((p + r + c) % 10 == 0) cell.AddComponent<Blinker>();
                    objects++;
                }
            }
            if (p % 2 == 0)
            {
                panel.AddComponent<Ticker>();
                float from = p;
                tween.TweenValue("sway " + p, from, from + 1, 1e6f, v => bob.phase = v, _ => { }, AnimationCurveType.LINEAR);
            }
        }
        Objects = objects;
        rt.ForceLayout();
    }

    public GameRuntime Runtime { get; }

    /// <summary>UI objects built (panels, rows and cells plus the screen and its camera).</summary>
    public int Objects { get; }

    /// <summary>One frame: the pointer moves on, then the game steps 1/60 s.</summary>
    public void Frame()
    {
        _frame++;
        float x = 540 + MathF.Sin(_frame * 0.05f) * 500, y = 960 + MathF.Cos(_frame * 0.031f) * 900;
        Runtime.Input.SetPointer(new Vector2(x, y));
        Runtime.Step(Step);
    }

    private static GameObject Rect(GameRuntime rt, GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(rt, name, rect: true, parent: parent.transform);
        go.rectTransform!.anchoredPosition = position;
        go.rectTransform.sizeDelta = size;
        return go;
    }

    public void Dispose()
    {
        Runtime.Services.Dispose();
        Runtime.Dispose();
    }
}
