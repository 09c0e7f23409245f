using System.Numerics;
using PuppyPairs.Pet;
using PuppyPairs.Prizes;

namespace PuppyPairs.Content;

/// <summary>
/// The first-launch tutorial over the home page: the scenery's tutorial places and the pointing hand's
/// hints. Every hint is a picture story a child who cannot read follows: the finger presses (a ring
/// flashes), carries a bone from the bowl to the dog's mouth, taps the bowl, slides across the dog
/// along a big arrow, or taps the dog.
/// </summary>
public static class TutorialContent
{
    public const string Folder = "art/tutorial";
    public const string HandArt = Folder + "/hand.svg";
    public const string RippleArt = Folder + "/ripple.svg";
    public const string ArrowArt = Folder + "/arrow.svg";

    // The dog stands a little higher and nearer the middle while it learns, with its bowl close by.
    public static readonly Vector3 DogShift = new(-110, 80, 0);
    public static readonly Vector3 BowlShift = new(30, 100, 0);
    public static readonly Vector3 DogHouseShift = new(-90, 40, 0);
    public static readonly Vector3 SkyShift = new(0, 0, 0);
    public static readonly Vector3 MeadowShift = new(0, -40, 0);
    public const float SwipeLength = 320f;
    // The hand picture's fingertip, as a pivot.
    private static readonly Vector2 Fingertip = new(58f / 200f, 1f - 8f / 260f);

    public static IEnumerable<string> Art() => [HandArt, RippleArt, ArrowArt];

    public static FirstLunchManager Build(GameObject page, HomeScenery scenery, GiftPopup? gift)
    {
        var root = UiKit.Fill("FirstLunch", page.transform);
        root.SetActive(false);
        var tutorial = root.AddComponent<FirstLunchManager>();
        var dogHolder = scenery.dog!.transform.parent!.gameObject;
        tutorial.sky = scenery.sky;
        tutorial.meadow = scenery.meadow;
        tutorial.dog = dogHolder;
        tutorial.bowl = scenery.bowl;
        tutorial.dogHouse = scenery.dogHouse;
        tutorial.dogFittingRoomBtn = scenery.fittingRoomBtn;
        tutorial.buttons = scenery.buttons;
        tutorial.customizeBtn = scenery.fittingRoomBtn;
        tutorial.dogController = scenery.dogAnimationEvents;
        tutorial.giftPopup = gift;
        Places(tutorial, scenery.sky, SkyShift, (t, n, s) => { t.skyPositionNormal = n; t.skyPositionTutorial = s; });
        Places(tutorial, scenery.meadow, MeadowShift, (t, n, s) => { t.meadowPositionNormal = n; t.meadowPositionTutorial = s; });
        Places(tutorial, dogHolder, DogShift, (t, n, s) => { t.dogPositionNormal = n; t.dogPositionTutorial = s; });
        Places(tutorial, scenery.bowl, BowlShift, (t, n, s) => { t.bowlPositionNormal = n; t.bowlPositionTutorial = s; });
        Places(tutorial, scenery.dogHouse, DogHouseShift, (t, n, s) => { t.dogHousePositionNormal = n; t.dogHousePositionTutorial = s; });

        var hints = UiKit.Fill("Hints", root.transform);
        tutorial.hand = hints;
        var arrow = DogRig.Rect("Arrow", hints.transform, Vector2.Zero, new Vector2(360, 160), new Vector2(0.03f, 0.5f));
        UiKit.Picture(arrow, ArrowArt).raycastTarget = false;
        var ripple = DogRig.Rect("Ripple", hints.transform, Vector2.Zero, new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        UiKit.Picture(ripple, RippleArt).raycastTarget = false;
        var hand = DogRig.Rect("Hand", hints.transform, Vector2.Zero, new Vector2(200, 260), Fingertip);
        UiKit.Picture(hand, HandArt).raycastTarget = false;
        var bone = DogRig.Rect("Bone", hand.transform, new Vector2(0, 10), new Vector2(150, 90), new Vector2(0.5f, 0.5f));
        UiKit.Picture(bone, Theme.BoneArt).raycastTarget = false;
        bone.transform.localEulerAngles = new Vector3(0, 0, 14);

        var dogAt = ToVector2(dogHolder.transform.localPosition + DogShift) + HomeScreen.DogGround + new Vector2(20, 240);
        var bowlAt = ToVector2(scenery.bowl!.transform.localPosition + BowlShift) + new Vector2(0, 20);
        var mouth = scenery.dog.transform.Find(DogRig.Paths.Mouth);
        var mouthAt = (mouth != null ? ToVector2(mouth.position) : dogAt + new Vector2(130, 150)) + ToVector2(DogShift);
        var animator = hints.AddComponent<Animator>();
        animator.runtimeAnimatorController = HandHints.Controller(dogAt, bowlAt, mouthAt, SwipeLength);
        tutorial.handAnim = animator;
        root.SetActive(true);
        return tutorial;
    }

    private static void Places(FirstLunchManager tutorial, GameObject? target, Vector3 shift, Action<FirstLunchManager, Vector3, Vector3> set)
    {
        if (target == null) return;
        var normal = target.transform.localPosition;
        set(tutorial, normal, normal + shift);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
