/*
 * Assembles each popper as a fresh object under the given parent. Root supplies the layer, audio
 * source and circle collider; the public method then adds the popper's component, its drift range
 * and its pictures. Balloon and bubble burst through an animator built by PopperAnimations, whose
 * clips rely on the child names given here. Flower, snowflake and star instead carry a
 * switched-off holder of pieces, filled by Ring and Piece, each with its own flight direction.
 */
using System.Numerics;
using PuppyPairs.Effects;

namespace PuppyPairs.Content;

/// <summary>
/// The five poppers as templates: pictures, pieces, speeds and animations. A rising popper drifts
/// up from a bottom row of spawn slots, a falling one down from a top row. Speeds are canvas units
/// per second.
/// </summary>
public static class PopperTemplates
{
    public const string ArtFolder = "effects/";

    /// <summary>
    /// Each colour becomes part of two art names, such as "balloon_pink" and "balloon_pink_burst",
    /// so a new colour needs both pictures.
    /// </summary>
    public static readonly string[] BalloonColours = ["pink", "sky", "sun", "grass", "purple"];
    /// <summary>
    /// Used the same way for "flower_" and "petal_" art.
    /// </summary>
    public static readonly string[] FlowerColours = ["pink", "purple"];

    public static Balloon Balloon(Transform parent, string colour, bool rising)
    {
        // The circle is raised 36 units, so it spans -42 to 114 of a picture reaching from -135 to
        // 135: the upper part can be hit, the lower end cannot.
        var go = Root("Balloon " + colour, parent, new Vector2(180, 270), radius: 78, colliderOffset: new Vector2(0, 36));
        var body = Child("Body", go, Vector2.Zero, new Vector2(180, 270));
        var image = Picture(body, $"balloon_{colour}");
        var balloon = go.AddComponent<Balloon>();
        Drift(balloon, 45, 170, 260, rising);
        balloon.image = image;
        balloon.shater = Art($"balloon_{colour}_burst");
        balloon.animator = Animate(go, PopperAnimations.Balloon());
        return balloon;
    }

    public static Bubble Bubble(Transform parent, bool rising)
    {
        var go = Root("Bubble", parent, new Vector2(170, 170), radius: 76, colliderOffset: Vector2.Zero);
        Picture(Child("Body", go, Vector2.Zero, new Vector2(170, 170)), "bubble");
        var splash = Child("Splash", go, Vector2.Zero, new Vector2(190, 190));
        Picture(splash, "bubble_pop");
        // Stays hidden until the pop clip's Active curve switches it on.
        splash.SetActive(false);
        var bubble = go.AddComponent<Bubble>();
        Drift(bubble, 60, 110, 190, rising);
        bubble.animator = Animate(go, PopperAnimations.Bubble());
        return bubble;
    }

    public static Flowers Flower(Transform parent, string colour, bool rising)
    {
        var go = Root("Flower " + colour, parent, new Vector2(180, 180), radius: 80, colliderOffset: Vector2.Zero);
        var flowers = go.AddComponent<Flowers>();
        // The piece kinds turn their drawn speed round when they start.
        Drift(flowers, 40, 130, 220, !rising);
        flowers.rotationSpeed = 1.2f;
        flowers.flower = Picture(Child("Flower", go, Vector2.Zero, new Vector2(180, 180)), $"flower_{colour}");
        flowers.smallFlowers = Holder(go);
        // A pivot near the bottom edge puts each petal's base at the centre, so the six fan
        // outwards 60 degrees apart.
        Ring(flowers.petals, flowers.smallFlowers, $"petal_{colour}", 6, new Vector2(70, 91), 0f, 1f, pivotY: 0.05f);
        // A reach of 0 gives a zero direction, so the centre has no push of its own. It is added
        // after the petals so that it draws over them.
        flowers.petals.Add(Piece(flowers.smallFlowers, "flower_centre", new Vector2(66, 66), 0f, 0f));
        return flowers;
    }

    public static SnowFlake SnowFlake(Transform parent, bool rising)
    {
        var go = Root("Snowflake", parent, new Vector2(170, 170), radius: 76, colliderOffset: Vector2.Zero);
        var flake = go.AddComponent<SnowFlake>();
        Drift(flake, 50, 110, 190, !rising);
        flake.rotationSpeed = 0.9f;
        flake.baseColor = Color.white;
        flake.flake = Picture(Child("Flake", go, Vector2.Zero, new Vector2(170, 170)), "snowflake");
        flake.smallFlakesHolder = Holder(go);
        // Six large pieces point to 30, 90 and so on up to 330 degrees; the three small ones at 0,
        // 120 and 240 fall midway between neighbours and get half the push. Both rings share one
        // list.
        Ring(flake.smallFlakes, flake.smallFlakesHolder, "snowflake_piece", 6, new Vector2(76, 76), 30f, 1f);
        Ring(flake.smallFlakes, flake.smallFlakesHolder, "snowflake_piece", 3, new Vector2(52, 52), 0f, 0.5f);
        return flake;
    }

    public static Star Star(Transform parent, bool rising)
    {
        var go = Root("Star", parent, new Vector2(170, 170), radius: 74, colliderOffset: Vector2.Zero);
        var star = go.AddComponent<Star>();
        Drift(star, 50, 120, 200, !rising);
        star.rotationSpeed = 1.5f;
        star.star = Picture(Child("Star", go, Vector2.Zero, new Vector2(170, 170)), "star");
        star.smallStarsHolder = Holder(go);
        // The large pieces sit 72 degrees apart, and starting the small ones at 36 places them in
        // the gaps.
        Ring(star.smallStars, star.smallStarsHolder, "star_piece", 5, new Vector2(80, 80), 0f, 1f);
        Ring(star.smallStars, star.smallStarsHolder, "star_piece", 5, new Vector2(50, 50), 36f, 0.55f);
        return star;
    }

    private static GameObject Root(string name, Transform parent, Vector2 size, float radius, Vector2 colliderOffset)
    {
        var go = new GameObject(name, rect: true, parent: parent) { layer = EffectsContent.PoppersLayer };
        go.rectTransform!.sizeDelta = size;
        go.AddComponent<AudioSource>();
        var collider = go.AddComponent<CircleCollider2D>();
        collider.radius = radius;
        collider.offset = colliderOffset;
        return go;
    }

    /// <summary>Sideways up to <paramref name="sideways"/> either way; upwards (or downwards) between the two speeds.</summary>
    private static void Drift(PopperElement popper, float sideways, float slow, float fast, bool up)
    {
        // The bounds swap as well as change sign, so the minimum stays below the maximum: speeds
        // 110 and 190 give 110 to 190 upwards, or -190 to -110 downwards.
        popper.minXMovement = -sideways;
        popper.maxXMovement = sideways;
        popper.minYMovement = up ? slow : -fast;
        popper.maxYMovement = up ? fast : -slow;
    }

    private static GameObject Child(string name, GameObject parent, Vector2 centre, Vector2 size) =>
        UiKit.Rect(name, parent.transform, centre, size);

    /// <summary>
    /// The holder has no size and sits at the popper's centre, so pieces start from there. Being
    /// inactive, it hides them all at once.
    /// </summary>
    private static Transform Holder(GameObject parent)
    {
        var holder = Child("Pieces", parent, Vector2.Zero, Vector2.Zero);
        holder.SetActive(false);
        return holder.transform;
    }

    /// <summary><paramref name="count"/> pieces evenly round the centre, the first at <paramref name="firstAngle"/>.</summary>
    private static void Ring(List<Petal> into, Transform holder, string art, int count, Vector2 size, float firstAngle, float reach, float pivotY = 0.5f)
    {
        // Appends to the caller's list without clearing it, so rings can be combined. With six
        // pieces from 30 degrees, the third gets 30 + 2 * 360 / 6 = 150.
        for (int i = 0; i < count; i++) into.Add(Piece(holder, art, size, firstAngle + i * 360f / count, reach, pivotY));
    }

    /// <summary>A piece pointing along its direction (an angle clockwise from straight up), flying <paramref name="reach"/> of the burst distance.</summary>
    private static Petal Piece(Transform holder, string art, Vector2 size, float angle, float reach, float pivotY = 0.5f)
    {
        var go = UiKit.Rect("Piece", holder, Vector2.Zero, size);
        go.rectTransform!.pivot = new Vector2(0.5f, pivotY);
        // Positive z rotation turns anticlockwise, hence the minus sign for a clockwise angle.
        go.transform.localEulerAngles = new Vector3(0, 0, -angle);
        // Sine gives x and cosine gives y because the angle starts from straight up: 90 degrees
        // with reach 0.5 gives (0.5, 0, 0), to the right.
        float a = angle * MathF.PI / 180f;
        return new Petal
        {
            petalImage = Picture(go, art),
            petalTransform = go.transform,
            forceDirection = new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * reach,
        };
    }

    private static Image Picture(GameObject go, string art)
    {
        var image = go.AddComponent<Image>();
        image.sprite = Art(art);
        // Keeps the pictures out of UI raycasts; the popper's touch shape is the circle collider
        // from Root.
        image.raycastTarget = false;
        return image;
    }

    private static Animator Animate(GameObject go, AnimatorController controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    private static Sprite Art(string name) => ArtLibrary.Current.GetSprite(ArtFolder + name);
}
