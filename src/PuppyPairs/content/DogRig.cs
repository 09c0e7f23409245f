/*
 * Builds the dog as a tree of objects and names the picture files it and its surroundings use.
 * Build makes a root with the animator, then the shadow and the pelvis, from which the other parts
 * hang. Joint makes the pivots that turn, and the pictures are hung under them: Textured for parts
 * that wear a prize pattern, Picture for plain ones. The names given to the joints must spell the
 * strings in Paths, and the order in which siblings are made decides which lies in front.
 */
using System.Numerics;
using PuppyPairs.Pet;
using PuppyPairs.Prizes;

namespace PuppyPairs.Content;

/// <summary>
/// The dog as a puppet of vector parts. Joints are empty objects placed at the pivots the clips
/// turn about; the pictures hang from them. Coated parts wear the chosen coat pattern cut to their
/// silhouette, with the outline and shading over it, baked into one picture. Coordinates are the standing pose,
/// in canvas units, the ground under the dog at y = 0.
/// </summary>
public static class DogRig
{
    public const string Folder = "art/dog";
    /// <summary>
    /// Passed as the tile height for the coated parts whatever their size, where the collar passes
    /// 40.
    /// </summary>
    public const float CoatTile = 190f;
    /// <summary>
    /// Chosen together with the leg joints and pivots so the feet meet the ground: the near front
    /// leg ends at 236 - 50 - 0.95 × 200 = -4, the far one at 6. Change one of these and the feet
    /// float or sink.
    /// </summary>
    public const float PelvisHeight = 236f;

    /// <summary>
    /// Joint positions are measured from the pelvis, except HeadAt, which is measured from the
    /// neck. Far legs sit 10 units higher than near ones, which sets them back in depth.
    /// </summary>
    public static readonly Vector2 FrontLegNearAt = new(110, -50);
    public static readonly Vector2 FrontLegFarAt = new(146, -40);
    public static readonly Vector2 BackLegNearAt = new(-118, -78);
    public static readonly Vector2 BackLegFarAt = new(-88, -68);
    public static readonly Vector2 TailAt = new(-160, 40);
    public static readonly Vector2 NeckAt = new(128, 52);
    public static readonly Vector2 HeadAt = new(12, 8);

    /// <summary>The parts the clips drive, by path under the dog's root.</summary>
    public static class Paths
    {
        /// <summary>
        /// Each path is the chain of object names from below the root down to the joint. Renaming
        /// or re-parenting a joint in Build means changing its path here too.
        /// </summary>
        public const string Pelvis = "Pelvis";
        public const string Body = "Pelvis/Body";
        public const string Tail = "Pelvis/Tail";
        public const string BackLegFar = "Pelvis/BackLegFar";
        public const string FrontLegFar = "Pelvis/FrontLegFar";
        public const string BackLegNear = "Pelvis/BackLegNear";
        public const string FrontLegNear = "Pelvis/FrontLegNear";
        public const string Neck = "Pelvis/Neck";
        public const string Medallion = "Pelvis/Neck/Collar/Medallion";
        public const string Head = "Pelvis/Neck/Head";
        public const string EarLeft = "Pelvis/Neck/Head/EarLeft";
        public const string EarRight = "Pelvis/Neck/Head/EarRight";
        public const string Face = "Pelvis/Neck/Head/Face";
        public const string EyeLeft = "Pelvis/Neck/Head/Face/EyeLeft";
        public const string EyeRight = "Pelvis/Neck/Head/Face/EyeRight";
        public const string Mouth = "Pelvis/Neck/Head/Face/Mouth";
        public const string Tongue = "Pelvis/Neck/Head/Face/Tongue";
    }

    public static IEnumerable<string> Art()
    {
        // These names give two files each, the drawing and its silhouette: "body" gives
        // art/dog/body.svg and art/dog/body_shape.svg. Textured needs both.
        foreach (var part in new[] { "body", "head", "ear", "leg", "back_leg", "tail", "collar", "bowl" })
        {
            yield return File(part);
            yield return File(part + "_shape");
        }
        foreach (var single in new[] { "eye", "mouth", "tongue", "shadow", "bowl_back", "sky", "meadow", "dog_house" })
            yield return File(single);
    }

    public static string File(string name) => $"{Folder}/{name}.svg";

    /// <summary>What the home screen wires to the dog's behaviour.</summary>
    public sealed record Handles(GameObject Root, Animator Animator, Transform Pelvis, Transform Shadow, Transform Mouth);

    /// <summary>Builds the dog with its root (the animator's object) at <paramref name="ground"/>, the point under its feet.</summary>
    public static Handles Build(Transform parent, Vector2 ground)
    {
        // The animator sits on the root, so the paths it drives start at "Pelvis" and don't
        // contain "Dog".
        var root = Joint("Dog", parent, ground);
        var animator = root.AddComponent<Animator>();
        root.AddComponent<DogAnimationEvents>();

        // Hangs from the root and not the pelvis, so it stays on the ground when a pose lowers or
        // tilts the body. Made first, it lies behind the dog.
        var shadow = Rect("Shadow", root.transform, new Vector2(30, 0), new Vector2(1000, 200), new Vector2(0.5f, 0.5f));
        UiKit.Picture(shadow, File("shadow")).raycastTarget = false;
        shadow.transform.localScale = new Vector3(DogShadowScale.MAX_SCALE, DogShadowScale.MAX_SCALE, 1);

        var pelvis = Joint("Pelvis", root.transform, new Vector2(0, PelvisHeight));
        var p = pelvis.transform;

        // From here the order is back to front: tail, far legs, body, near legs, neck. Moving a
        // block changes what covers what.
        var tail = Joint("Tail", p, TailAt, 35);
        // The pivot is a fraction of the picture: 0.04 of 170 is about 7 units above its lower
        // edge, so the tail swings about its base.
        Coated(tail.transform, "tail", new Vector2(80, 170), new Vector2(0.45f, 0.04f));

        var backFar = Joint("BackLegFar", p, BackLegFarAt);
        Coated(backFar.transform, "back_leg", new Vector2(150, 210), new Vector2(0.5f, 0.79f), far: true);
        var frontFar = Joint("FrontLegFar", p, FrontLegFarAt);
        Coated(frontFar.transform, "leg", new Vector2(90, 200), new Vector2(0.5f, 0.95f), far: true);

        var body = Joint("Body", p, Vector2.Zero);
        Coated(body.transform, "body", new Vector2(380, 230), new Vector2(0.513f, 0.5f));

        var backNear = Joint("BackLegNear", p, BackLegNearAt);
        Coated(backNear.transform, "back_leg", new Vector2(150, 210), new Vector2(0.5f, 0.79f));
        var frontNear = Joint("FrontLegNear", p, FrontLegNearAt);
        Coated(frontNear.transform, "leg", new Vector2(90, 200), new Vector2(0.5f, 0.95f));

        var neck = Joint("Neck", p, NeckAt);
        // The medallion hangs from the collar and takes over its tilt of -10 degrees; its own
        // channel turns it on top of that.
        var collar = Joint("Collar", neck.transform, new Vector2(6, 4), -10);
        Textured(collar.transform, "collar", new Vector2(170, 62), new Vector2(0.5f, 0.5f), PrizeObj.COLLAR, 40f);
        var medallion = Joint("Medallion", collar.transform, new Vector2(0, -14));
        // Pivoted near its top edge, so the tag swings from where it hangs.
        var tag = Rect("Tag", medallion.transform, Vector2.Zero, new Vector2(66, 66), new Vector2(0.5f, 0.95f));
        var tagImage = tag.AddComponent<Image>();
        tagImage.raycastTarget = false;
        tagImage.preserveAspect = true;
        // The medallion shows through WornTexture, which is given no silhouette or overlay, unlike
        // the parts made by Textured.
        var tagWear = tag.AddComponent<WornTexture>();
        tagWear.part = PrizeObj.MEDALION;
        tagWear.image = tagImage;

        var head = Joint("Head", neck.transform, HeadAt);
        var h = head.transform;
        var earLeft = Joint("EarLeft", h, new Vector2(-98, 190), -14);
        var earRight = Joint("EarRight", h, new Vector2(98, 190), 14);
        Coated(h, "head", new Vector2(300, 270), new Vector2(0.5f, 0.074f));
        Coated(earLeft.transform, "ear", new Vector2(120, 190), new Vector2(0.5f, 0.93f));
        Coated(earRight.transform, "ear", new Vector2(120, 190), new Vector2(0.5f, 0.93f), mirror: true);
        // The ears hang in front of the head's sides, so they come after it.
        earLeft.transform.SetAsLastSibling();
        // Made after the ears were moved to the end, the face still comes after them and lies in
        // front.
        earRight.transform.SetAsLastSibling();

        // Holds the eyes, mouth and tongue, so moving this one joint slides the features across a
        // head that stays still.
        var face = Joint("Face", h, Vector2.Zero);
        var f = face.transform;
        Picture(Joint("EyeLeft", f, new Vector2(-46, 128)).transform, "eye", new Vector2(60, 70), new Vector2(0.5f, 0.5f));
        Picture(Joint("EyeRight", f, new Vector2(46, 128)).transform, "eye", new Vector2(60, 70), new Vector2(0.5f, 0.5f));
        var mouth = Joint("Mouth", f, new Vector2(0, 60));
        Picture(mouth.transform, "mouth", new Vector2(84, 74), new Vector2(0.5f, 0.92f));
        // Zero height means a closed mouth, as in the standing pose. With the pivot at 0.92 of the
        // height, it opens almost wholly downwards; the tongue works the same way.
        mouth.transform.localScale = new Vector3(1, 0, 1);
        var tongue = Joint("Tongue", f, new Vector2(14, 52));
        Picture(tongue.transform, "tongue", new Vector2(50, 72), new Vector2(0.5f, 0.95f));
        tongue.transform.localScale = new Vector3(1, 0, 1);

        // This point is what Handles.Mouth carries, not the joint named "Mouth", whose height is
        // scaled to zero. It hangs from the head, so it follows the head's turns but not the
        // sliding of the face.
        var eatPoint = Joint("EatPoint", h, new Vector2(0, 40));
        return new Handles(root, animator, p, shadow.transform, eatPoint.transform);
    }

    /// <summary>An empty object at a pivot, turned by <paramref name="degrees"/>.</summary>
    public static GameObject Joint(string name, Transform parent, Vector2 at, float degrees = 0)
    {
        var go = new GameObject(name, rect: true, parent: parent);
        var rt = go.rectTransform!;
        // No size of its own: children placed at zero sit exactly on the pivot.
        rt.sizeDelta = Vector2.Zero;
        rt.localPosition = new Vector3(at, 0);
        if (degrees != 0) rt.localEulerAngles = new Vector3(0, 0, degrees);
        return go;
    }

    /// <summary>A rectangle whose pivot sits at <paramref name="at"/> in its parent.</summary>
    public static GameObject Rect(string name, Transform parent, Vector2 at, Vector2 size, Vector2 pivot)
    {
        var go = new GameObject(name, rect: true, parent: parent);
        var rt = go.rectTransform!;
        rt.sizeDelta = size;
        rt.pivot = pivot;
        rt.localPosition = new Vector3(at, 0);
        return go;
    }

    /// <summary>
    /// For parts that look the same whatever the dog wears: the file is shown as drawn.
    /// </summary>
    private static void Picture(Transform joint, string art, Vector2 size, Vector2 pivot)
    {
        var go = Rect("Art", joint, Vector2.Zero, size, pivot);
        UiKit.Picture(go, File(art)).raycastTarget = false;
    }

    private static void Coated(Transform joint, string part, Vector2 size, Vector2 pivot, bool far = false, bool mirror = false) =>
        Textured(joint, part, size, pivot, PrizeObj.DOG, CoatTile, far, mirror);

    /// <summary>The worn pattern cut to the part's silhouette, with its outline and shading over it, as one picture.</summary>
    internal static void Textured(Transform joint, string part, Vector2 size, Vector2 pivot, PrizeObj prize, float tile,
        bool far = false, bool mirror = false)
    {
        var go = Rect("Part", joint, Vector2.Zero, size, pivot);
        // Flips the picture about its pivot, so one ear drawing serves both sides. The flip is on
        // the picture and not the joint, which leaves the joint's angles unmirrored.
        if (mirror) go.transform.localScale = new Vector3(-1, 1, 1);
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        var wear = go.AddComponent<WornPattern>();
        wear.part = prize;
        wear.image = image;
        wear.shapeArt = File(part + "_shape");
        wear.overlayArt = File(part);
        wear.tileHeight = tile;
        // Darkens the legs on the far side, so they stand apart from the near ones that use the
        // same drawings.
        if (far) wear.tint = new Color(0.78f, 0.76f, 0.82f, 1f);
    }
}
