using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Effects;
using PuppyPairs.Tests.Core;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Effects;

/// <summary>
/// A running game with the effects of a board: the App (with the poppers' sounds), the tween runner,
/// a camera, a canvas-wide visible area with the touch input, and one row of spawn slots near the bottom.
/// </summary>
internal sealed class EffectsBoard : IDisposable
{
    public const float PopLength = 0.25f;
    public static readonly Vector2 SlotSize = new(120, 120);

    private readonly GameCoreFixture _core;

    public EffectsBoard(int slots = 3)
    {
        _core = GameCoreFixture.Launch(p => p.SetInt("FirstLunch", 1), app => app.sounds.Add(PopperSounds(app.transform)));
        new GameObject("Main Camera").AddComponent<Camera>();
        MainScene.CreateTweenRunner();
        var ui = new GameObject("UI", rect: true);
        ui.AddComponent<Canvas>();
        ui.rectTransform!.Stretch();
        Board = UiKit.Fill("Board", ui.transform);
        Area = EffectsContent.VisibleArea(Board.transform);
        EffectsContent.TouchInput(Board.transform);
        Slots = EffectsContent.SpawnerRow(Area.transform, "Slot", slots, new Vector2(-300, -700), new Vector2(300, -700), SlotSize);
        Templates = new GameObject("Templates", rect: true);
        Templates.SetActive(false);
        Runtime.Frames();
    }

    public GameRuntime Runtime => _core.Runtime;
    public App App => _core.App;
    public GameObject Board { get; }
    public PooperVisibility Area { get; }
    public List<SpawnerElement> Slots { get; }
    public GameObject Templates { get; }
    public AudioSource PoppersSource => App.sounds[^1].audioSource;

    /// <summary>Copies a template into a slot the way the celebration does.</summary>
    public T Spawn<T>(T template, int slot = 0) where T : PopperElement
    {
        var s = Slots[slot];
        var copy = SceneObject.Instantiate(template, s.transform);
        s.SpawnedElements++;
        s.SpawnedObject = copy;
        s.IsLocked = true;
        return copy;
    }

    /// <summary>A popper of each kind by name, its template made in the hidden holder.</summary>
    public PopperElement Template(string kind) => kind switch
    {
        "balloon" => PopperTemplates.Balloon(Templates.transform, "pink", rising: true),
        "bubble" => PopperTemplates.Bubble(Templates.transform, rising: true),
        "flower" => PopperTemplates.Flower(Templates.transform, "pink", rising: true),
        "snowflake" => PopperTemplates.SnowFlake(Templates.transform, rising: true),
        "star" => PopperTemplates.Star(Templates.transform, rising: true),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>A finger down at a canvas point (origin at the centre) for one frame, then lifted.</summary>
    public void Tap(Vector3 canvasPoint)
    {
        var screen = Harness.ScreenPoint.Of(canvasPoint);
        Runtime.Input.PressPointer(screen);
        Runtime.Frames();
        Runtime.Input.ReleasePointer(screen);
        Runtime.Frames();
    }

    public void Tap(PopperElement popper) => Tap(popper.GetComponent<CircleCollider2D>() is { } c ? Centre(c) : popper.transform.position);

    private static Vector3 Centre(CircleCollider2D c) => c.transform.TransformPoint(new Vector3(c.offset, 0));

    public void Dispose() => _core.Dispose();

    private static Sounds PopperSounds(Transform parent)
    {
        var holder = new GameObject("Sounds Poppers", parent: parent);
        var group = new Sounds { desc = "Poppers", audioSource = holder.AddComponent<AudioSource>(), soundType = SoundType.SOUND };
        foreach (var name in new[] { "boom_baloon", "boom_bubble", "boom_flowers", "boom_snow", "boom_stars" })
            group.clips.Add(new Clip(GameCoreFixture.Tone(name, PopLength), 80));
        return group;
    }
}
