using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace PuppyPairs.Bench;

/// <summary>
/// A level-map-like screen: a scroll view whose content is a vertical list of 84 buttons sized by a
/// content size fitter, beside a 4 x 8 grid of cards. One frame with the pointer resting on a button,
/// and one with the list being dragged (layout unchanged, content moving, buttons hovered in turn).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ControlsFrameBench
{
    private GameRuntime _runtime = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var rt = _runtime = new GameRuntime { Services = PlatformServices.Headless() };
        var root = new GameObject(rt, "Screen", rect: true);
        root.AddComponent<Canvas>();
        root.rectTransform!.Stretch();

        var view = Rect(rt, root, "Map", new Vector2(-200, 0), new Vector2(600, 1600));
        view.AddComponent<Image>();
        view.AddComponent<RectMask2D>();
        var content = Rect(rt, view, "Content", Vector2.Zero, new Vector2(600, 10)).rectTransform!;
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1);
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 20;
        list.childAlignment = TextAnchor.UpperCenter;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 84; i++)
        {
            var b = Rect(rt, content.gameObject, "Level " + (i + 1), Vector2.Zero, new Vector2(400, 160));
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick.AddListener(() => { });
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;

        var grid = Rect(rt, root, "Board", new Vector2(340, 0), new Vector2(360, 720)).AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 8;
        grid.cellSize = new Vector2(80, 80);
        grid.spacing = new Vector2(10, 10);
        for (int i = 0; i < 32; i++) Rect(rt, grid.gameObject, "Card " + i, Vector2.Zero, Vector2.One).AddComponent<Image>();

        rt.ForceLayout();
        rt.Input.SetPointer(new Vector2(340, 960));
        for (int i = 0; i < 120; i++) rt.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "step, pointer resting on a button")]
    public void Resting()
    {
        _runtime.Input.SetPointer(new Vector2(340, 960));
        _runtime.Step(1f / 60f);
    }

    [Benchmark(Description = "step, dragging the list")]
    public void Dragging()
    {
        // Up and down over 120 frames, so the list never runs out.
        int f = _frame++ % 120;
        float y = 960 + (f < 60 ? f : 120 - f) * 8;
        if (f == 0) _runtime.Input.PressPointer(new Vector2(340, y));
        else _runtime.Input.SetPointer(new Vector2(340, y));
        _runtime.Step(1f / 60f);
    }

    private static GameObject Rect(GameRuntime rt, GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(rt, name, rect: true, parent.transform);
        go.rectTransform!.sizeDelta = size;
        go.rectTransform.anchoredPosition = centre;
        return go;
    }
}
