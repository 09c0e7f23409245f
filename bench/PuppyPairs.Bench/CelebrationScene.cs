using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Effects;
using PuppyPairs.Memory;

namespace PuppyPairs.Bench;

/// <summary>
/// The win celebration at its busiest: two rows of five spawn slots inside the visible area, a
/// popper drifting from every slot and ten more on the board, the twinkle, and a finger held
/// on an empty spot so the touch input tests the poppers every frame. The poppers drift slowly and
/// are put back at their slot when they reach the edge, so the scene stays the same however long it runs.
/// </summary>
public sealed class CelebrationScene : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly List<PopperElement> _poppers = new();
    private readonly List<Vector3> _starts = new();

    public CelebrationScene()
    {
        Runtime = new GameRuntime { Services = PlatformServices.Headless() };
        new GameObject(Runtime, "Main Camera").AddComponent<Camera>();
        MainScene.CreateTweenRunner();
        var ui = new GameObject(Runtime, "UI", rect: true);
        ui.AddComponent<Canvas>();
        ui.rectTransform!.Stretch();
        var area = EffectsContent.VisibleArea(ui.transform);
        EffectsContent.TouchInput(ui.transform);
        EffectsContent.Twinkle(ui.transform, Vector2.Zero, new Vector2(800, 600));
        var bottom = EffectsContent.SpawnerRow(area.transform, "Bottom", 5, new Vector2(-400, -820), new Vector2(400, -820), new Vector2(120, 120));
        var top = EffectsContent.SpawnerRow(area.transform, "Top", 5, new Vector2(-400, 820), new Vector2(400, 820), new Vector2(120, 120));
        var rising = EffectsContent.PoppersFor("set1", PoppersSpawner.BOTTOM);
        var falling = EffectsContent.PoppersFor("set2", PoppersSpawner.TOP);
        for (int i = 0; i < 20; i++)
        {
            var slot = i % 2 == 0 ? bottom[i / 2 % 5] : top[i / 2 % 5];
            var templates = i % 2 == 0 ? rising : falling;
            var copy = SceneObject.Instantiate(templates[i % templates.Count], slot.transform);
            slot.SpawnedObject = copy;
            _poppers.Add(copy);
        }
        Runtime.Input.PressPointer(new Vector2(20, GameRuntime.CanvasHeight / 2f));
        Runtime.Step(Step);
        foreach (var p in _poppers) _starts.Add(p.transform.position);
    }

    public GameRuntime Runtime { get; }

    public int Poppers => _poppers.Count;

    public void Frame()
    {
        for (int i = 0; i < _poppers.Count; i++)
        {
            var t = _poppers[i].transform;
            var at = t.position;
            if (MathF.Abs(at.Y) > 700 || MathF.Abs(at.X) > 480) t.position = _starts[i];
        }
        Runtime.Step(Step);
    }

    public void Dispose()
    {
        if (Runtime.TryGetService<FrameRenderer>(out var renderer)) renderer.Dispose();
        Runtime.Dispose();
    }
}
