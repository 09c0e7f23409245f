using System.Numerics;
using PuppyPairs.Effects;
using PuppyPairs.Memory;

namespace PuppyPairs.Content;

/// <summary>
/// The celebration effects as content. How the game page puts them together:
/// <list type="bullet">
/// <item>each art set's <c>Balloons</c> come from <see cref="PoppersFor"/> (the level art sets call it);
/// copy one as a child of a free slot and hand the copy to the slot's <c>SpawnedObject</c>;</item>
/// <item><see cref="SpawnerRow"/> makes a row of slots (the bottom and top rows of the board); put the
/// rows inside the area of <see cref="VisibleArea"/>, so every popper starts visible;</item>
/// <item><see cref="VisibleArea"/> clears poppers that drift out of it, <see cref="TouchInput"/> bursts the
/// ones under the finger (one per page);</item>
/// <item><see cref="Twinkle"/> is a self-running sparkle, e.g. behind a won prize.</item>
/// </list>
/// </summary>
public static class EffectsContent
{
    /// <summary>The layer the poppers' hit areas are on; the touch input looks only there.</summary>
    public const int PoppersLayer = 8;

    public const string TemplatesName = "Effect templates";

    /// <summary>
    /// The poppers an art set's win celebration releases: rising ones for a bottom row of slots,
    /// falling ones for a top row. The templates sit in one hidden holder and are made once per run.
    /// </summary>
    public static List<PopperElement> PoppersFor(string setFolder, PoppersSpawner side)
    {
        bool rising = side == PoppersSpawner.BOTTOM;
        var holder = TemplateHolder();
        var list = new List<PopperElement>();
        void Add(string key, Func<Transform, PopperElement> make)
        {
            string name = key + (rising ? " (rising)" : " (falling)");
            var found = holder.Find(name)?.gameObject.GetComponent<PopperElement>();
            if (found == null)
            {
                found = make(holder);
                found.gameObject.name = name;
            }
            list.Add(found);
        }
        void Balloons(params string[] colours)
        {
            foreach (var c in colours) Add("Balloon " + c, h => PopperTemplates.Balloon(h, c, rising));
        }
        void Flowers(params string[] colours)
        {
            foreach (var c in colours) Add("Flower " + c, h => PopperTemplates.Flower(h, c, rising));
        }
        void Bubbles() => Add("Bubble", h => PopperTemplates.Bubble(h, rising));
        void Snow() => Add("Snowflake", h => PopperTemplates.SnowFlake(h, rising));
        void Stars() => Add("Star", h => PopperTemplates.Star(h, rising));

        switch (setFolder)
        {
            case "set2":
                Snow(); Snow(); Stars();
                break;
            case "set3":
                Bubbles(); Bubbles(); Balloons("sky", "sun");
                break;
            case "set4":
                Flowers(PopperTemplates.FlowerColours); Stars();
                break;
            case "set5":
                Stars(); Stars(); Snow();
                break;
            case "set6":
                Balloons("pink", "purple", "sun"); Bubbles(); Flowers("pink");
                break;
            default:
                if (rising)
                {
                    Balloons(PopperTemplates.BalloonColours); Bubbles(); Flowers(PopperTemplates.FlowerColours);
                }
                else
                {
                    Flowers(PopperTemplates.FlowerColours); Stars(); Snow();
                }
                break;
        }
        return list;
    }

    private static Transform TemplateHolder()
    {
        var runtime = GameRuntime.Current;
        foreach (var root in runtime.Roots)
            if (root.name == TemplatesName && !root.IsDestroyed) return root.transform;
        var go = new GameObject(TemplatesName, rect: true);
        go.SetActive(false);
        return go.transform;
    }

    /// <summary>
    /// <paramref name="count"/> spawn slots of <paramref name="slotSize"/> spread evenly from
    /// <paramref name="from"/> to <paramref name="to"/> (slot centres, in the parent's rectangle).
    /// </summary>
    public static List<SpawnerElement> SpawnerRow(Transform parent, string name, int count, Vector2 from, Vector2 to, Vector2 slotSize)
    {
        var list = new List<SpawnerElement>(count);
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (count - 1f);
            var go = UiKit.Rect($"{name} {i + 1}", parent, Vector2.Lerp(from, to, t), slotSize);
            var collider = go.AddComponent<BoxCollider2D>();
            collider.isTrigger = true;
            var slot = go.AddComponent<SpawnerElement>();
            slot.collider = collider;
            list.Add(slot);
        }
        return list;
    }

    /// <summary>The area the poppers are seen in, filling <paramref name="parent"/>.</summary>
    public static PooperVisibility VisibleArea(Transform parent)
    {
        var go = UiKit.Fill("Poppers area", parent);
        var collider = go.AddComponent<BoxCollider2D>();
        collider.isTrigger = true;
        var area = go.AddComponent<PooperVisibility>();
        area.collider = collider;
        return area;
    }

    public static PooperInput TouchInput(Transform parent)
    {
        var input = new GameObject("Poppers input", parent: parent).AddComponent<PooperInput>();
        input._contactFilter = LayerMask.Of(PoppersLayer);
        return input;
    }

    public const int TwinklePool = 14;

    /// <summary>Yellow and white stars twinkling at random points of a rectangle.</summary>
    public static StarsSpawner Twinkle(Transform parent, Vector2 centre, Vector2 size)
    {
        var go = UiKit.Rect("Twinkle", parent, centre, size);
        go.SetActive(false);
        var spawner = go.AddComponent<StarsSpawner>();
        spawner._lifeTime = new Vector2(1.2f, 2.4f);
        spawner._maxParticles = 10;
        spawner._ratePerSecond = 4;
        spawner._sizesOverLifetime =
        [
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.5f), new Keyframe(0.7f, 0.42f), new Keyframe(1f, 0f)),
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.45f, 0.75f), new Keyframe(1f, 0f)),
            new AnimationCurve(new Keyframe(0f, 0.1f), new Keyframe(0.2f, 0.35f), new Keyframe(0.5f, 0.25f), new Keyframe(0.8f, 0.4f), new Keyframe(1f, 0f)),
        ];
        spawner._rotationOverTime = AnimationCurve.Linear(0f, 0f, 1f, 180f);
        spawner._moveDirection = new Vector3(1f, 1f, 0f);
        spawner._randomDirection = new Vector3(0.6f, 1f, 0f);
        var change = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        for (int i = 0; i < TwinklePool; i++) spawner._particlesPool.Add(Sparkle(go.transform, change));
        go.SetActive(true);
        return spawner;
    }

    private static Particle Sparkle(Transform parent, AnimationCurve change)
    {
        var go = new GameObject("Sparkle", parent: parent);
        var particle = go.AddComponent<Particle>();
        particle._yellowStar = Layer(go, "sparkle_yellow");
        particle._whiteStar = Layer(go, "sparkle_white");
        particle._whiteStar.color = Color.white with { a = 0f };
        particle._starChangeOverLifetime = change;
        return particle;
    }

    // The particle's scale is its size in canvas units, so each picture is shrunk to one unit.
    private static SpriteRenderer Layer(GameObject particle, string art)
    {
        var go = new GameObject(art, parent: particle.transform);
        var sprite = ArtLibrary.Current.GetSprite(PopperTemplates.ArtFolder + art);
        go.transform.localScale = new Vector3(1f / sprite.size.X, 1f / sprite.size.Y, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        return renderer;
    }
}
