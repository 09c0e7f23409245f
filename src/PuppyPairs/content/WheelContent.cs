/*
 * Build creates the daily reward in layers, later ones drawn over earlier: backdrop and rays, the
 * wheel, then the reward that pops up above it. The PickerWheel component is given its templates,
 * pieces, buttons, holders and animator while its root is switched off, and the root is switched
 * on last. PieceTemplate, Won and RewardAnimator each make one of those parts. Wire runs
 * afterwards, because it looks for the finished wheel inside the gift pop-up to give it the tick
 * sound, and it also connects the daily check to the app.
 */
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Pet;
using PuppyPairs.Prizes;

namespace PuppyPairs.Content;

/// <summary>
/// The daily reward's panel inside the gift pop-up: a title ribbon, the prize wheel of eight pieces
/// under its pointer, the paw hub that spins it, the bones won and the accept button.
/// </summary>
public static class WheelContent
{
    public const string Folder = "art/wheel";
    public const string FaceArt = Folder + "/wheel_face.svg";
    public const string LineArt = Folder + "/wheel_line.svg";
    public const string PointerArt = Folder + "/wheel_pointer.svg";
    public const string HubArt = Folder + "/wheel_hub.svg";
    public const float Diameter = 840f;
    /// <summary>
    /// Comes to 420 * 0.88 = 369.6; the lines' length and the faces' distance from the centre are
    /// both worked out from it.
    /// </summary>
    public const float Radius = Diameter / 2f * 352f / 400f;

    /// <summary>Amounts and chances, clockwise from the pointer: six bones on one piece only, and rarely.</summary>
    public static readonly (int amount, float chance)[] Pieces = [(1, 24), (3, 14), (1, 24), (6, 4), (1, 24), (3, 14), (1, 24), (3, 14)];

    /// <summary>
    /// The piles for 3 and 6 are listed by hand to match Pieces. A new amount needs an entry here,
    /// and a holder of its own in Build.
    /// </summary>
    public static IEnumerable<string> Art() => [FaceArt, LineArt, PointerArt, HubArt, Theme.BoneArt, GiftContent.BonesArt(3), GiftContent.BonesArt(6)];

    private static string PieceArt(int amount) => amount == 1 ? Theme.BoneArt : GiftContent.BonesArt(amount);

    public static PickerWheel Build(Transform panel)
    {
        var backdrop = UiKit.Fill("Backdrop", panel).AddComponent<Image>();
        backdrop.color = UiKit.ToColor(Theme.SkyDeep);
        // Swallows taps, so none reaches the closed gift box underneath.
        var swallow = backdrop.gameObject.AddComponent<Button>();
        swallow.transition = Selectable.Transition.None;
        // The button exists to catch taps, so it shows no press and is left out of focus movement.
        swallow.focusable = false;
        var rays = UiKit.Rect("Rays", panel, new Vector2(0, 40), new Vector2(1700, 1700));
        UiKit.Picture(rays, Theme.GiftRaysArt).raycastTarget = false;
        ScreenParts.TitleRibbon(panel, "^daily_title", 720);
        UiKit.Label(UiKit.Rect("Text", panel, new Vector2(0, 560), new Vector2(940, 100)), "^daily_text",
            Theme.FontBody, Theme.White, style: FontStyle.Bold, shadow: true);

        // Low enough that the pointer's tip stays clear of the line above it, whatever the script's marks.
        var root = UiKit.Rect("Wheel", panel, new Vector2(0, -50), new Vector2(Diameter, Diameter));
        // Off while it is being put together, so that PickerWheel does not start up with its
        // fields still empty.
        root.SetActive(false);
        var wheel = root.AddComponent<PickerWheel>();
        wheel.PickerWheelTransform = root;
        // Lines and pieces are placed under the circle and turn with it, while the pointer and hub
        // hang from the root and stay still.
        var circle = UiKit.Rect("Circle", root.transform, Vector2.Zero, new Vector2(Diameter, Diameter));
        // Unlike the other pictures around it, the face remains a raycast target, so that taps and
        // drags reach SpinOnTapOrDrag.
        UiKit.Picture(circle, FaceArt);
        circle.AddComponent<SpinOnTapOrDrag>()._wheel = wheel;
        wheel.wheelCircle = circle;
        wheel.linesParent = UiKit.Rect("Lines", circle.transform, Vector2.Zero, Vector2.Zero);
        wheel.wheelPiecesParent = UiKit.Rect("Pieces", circle.transform, Vector2.Zero, Vector2.Zero);

        var templates = UiKit.Rect("Templates", root.transform, Vector2.Zero, Vector2.Zero);
        // Switching off the shared parent hides both templates at once, without changing the
        // active state of the templates themselves.
        templates.SetActive(false);
        // The line's art runs from its peg at the rim down to the centre, where it turns.
        var line = DogRig.Rect("Line", templates.transform, Vector2.Zero, new Vector2(40, 400 * Radius / 360f), new Vector2(0.5f, 0.05f));
        UiKit.Picture(line, LineArt).raycastTarget = false;
        wheel.lineTemplate = line;
        wheel.wheelPieceTemplate = PieceTemplate(templates.transform);
        wheel.pieceMinSize = new Vector2(120, 170);
        wheel.pieceMaxSize = new Vector2(200, 260);
        // The chances add up to 142 (four of 24, three of 14 and one of 4), so they cannot be read
        // as percentages. ToArray runs the query here, which means ArtLibrary.Current must be
        // ready when Build is called.
        wheel.wheelPieces = Pieces.Select(p => new WheelPiece
        {
            Icon = ArtLibrary.Current.GetSprite(PieceArt(p.amount)),
            Amount = p.amount,
            Chance = p.chance,
        }).ToArray();

        // The pivot goes to y = 360, a tenth of the way up the art, so the pointer covers about
        // 342 to 522 and crosses the rim at 420.
        var pointer = DogRig.Rect("Pointer", root.transform, new Vector2(0, Diameter / 2f - 60), new Vector2(140, 180), new Vector2(0.5f, 0.1f));
        UiKit.Picture(pointer, PointerArt).raycastTarget = false;
        var hub = UiKit.Rect("Spin", root.transform, Vector2.Zero, new Vector2(220, 220));
        var hubImage = UiKit.Picture(hub, HubArt);
        var spin = ScreenParts.Sinking(hub.AddComponent<Button>());
        spin.targetGraphic = hubImage;
        // Turns off the button's own tinting and leaves the press effect to Sinking.
        spin.transition = Selectable.Transition.None;
        wheel.spinBtn = spin;
        hub.AddComponent<FocusStart>().always = true;

        // The animation clips find their targets by the names "Pop" and "Accept" below this
        // object, so renaming either one breaks the show. Accept sits beside Pop, not inside it,
        // and so is not scaled with the prize.
        var reward = UiKit.Fill("Reward", panel);
        var pop = UiKit.Fill("Pop", reward.transform);
        // One holder for each different amount in Pieces; Won returns them switched off.
        wheel.oneBoneHolder = Won(pop.transform, 1);
        wheel.threeBoneHolder = Won(pop.transform, 3);
        wheel.sixBoneHolder = Won(pop.transform, 6);
        // The wheel binds its own accept when it first runs.
        var accept = UiKit.TextButton("Accept", reward.transform, new Vector2(0, -640), "^daily_accept", () => { }, Theme.ButtonColour.Primary, 560);
        // Stays hidden until the "Show" clip switches it on at 0.55 seconds.
        accept.gameObject.SetActive(false);
        accept.gameObject.AddComponent<FocusStart>().always = true;
        wheel.acceptBtn = accept;
        wheel.animator = RewardAnimator(reward);
        wheel.audioSource = root.AddComponent<AudioSource>();
        // Must come after the assignments above, since from here on the wheel can run.
        root.SetActive(true);
        return wheel;
    }

    /// <summary>Gives the shipped game its daily reward: the home content it hides, the check at start and the wheel's tick.</summary>
    public static void Wire(App app, SoundBank bank, HomePage home, GiftPopup gift)
    {
        app._home = home.m_page;
        // Stores the method for the hook to call later; no reward is checked or opened at this
        // point.
        app.appHooks.checkLastLoginDate = app.OpenDailyRewardIfDue;
        // The search includes inactive objects because the pop-up may be closed at this time. If
        // no wheel is found it throws, with the two app fields above already set.
        var wheel = gift.dailyRewardPopUp!.GetComponentInChildren<PickerWheel>(includeInactive: true)
            ?? throw new InvalidOperationException("the gift holds no prize wheel");
        wheel.tickAudioClip = bank.Get(SoundTable.WheelTickClip);
    }

    /// <summary>A piece: its root turns about the wheel's centre; the face sits out towards the rim.</summary>
    private static GameObject PieceTemplate(Transform parent)
    {
        var piece = UiKit.Rect("Piece", parent, Vector2.Zero, Vector2.Zero);
        // The piece has no size and sits at the centre, so turning it swings the face around the
        // wheel. The face's middle lies 369.6 * 0.6, about 222, from the centre, and its outer
        // edge at about 332 stays inside Radius.
        var face = UiKit.Rect("Face", piece.transform, new Vector2(0, Radius * 0.6f), new Vector2(160, 220));
        var icon = UiKit.Rect("Icon", face.transform, Vector2.Zero, Vector2.Zero).rectTransform!;
        // A rectangle of zero size takes its extent from its anchors: the icon gets the top 58% of
        // the face, about 128 of 220.
        icon.anchorMin = new Vector2(0, 0.42f);
        icon.anchorMax = Vector2.One;
        var iconImage = icon.gameObject.AddComponent<Image>();
        iconImage.raycastTarget = false;
        iconImage.preserveAspect = true;
        var label = UiKit.Rect("Label", face.transform, Vector2.Zero, Vector2.Zero).rectTransform!;
        label.anchorMin = Vector2.Zero;
        label.anchorMax = new Vector2(1, 0.15f);
        ScreenKit.Number(label.gameObject, Theme.FontSmall, Theme.White);
        var amount = UiKit.Rect("Amount", face.transform, Vector2.Zero, Vector2.Zero).rectTransform!;
        // Runs from 10% to 45% of the face, overlapping the icon's lower edge and the label's
        // upper edge slightly.
        amount.anchorMin = new Vector2(0, 0.1f);
        amount.anchorMax = new Vector2(1, 0.45f);
        ScreenKit.Number(amount.gameObject, Theme.FontHeading, Theme.White);
        amount.gameObject.AddComponent<KeepUpright>();
        return piece;
    }

    private static GameObject Won(Transform parent, int count)
    {
        var holder = UiKit.Fill($"Won {count}", parent);
        var glow = UiKit.Rect("Glow", holder.transform, new Vector2(0, 40), new Vector2(1100, 1100));
        UiKit.Picture(glow, Theme.GiftRaysArt).raycastTarget = false;
        // A card of its own, so the prize reads clearly over the busy wheel.
        UiKit.Panel("Card", holder.transform, new Vector2(0, 20), new Vector2(720, 640), popup: true).raycastTarget = false;
        var pile = UiKit.Rect("Pile", holder.transform, new Vector2(0, 90), new Vector2(500, 375));
        UiKit.Picture(pile, GiftContent.BonesArt(count)).raycastTarget = false;
        var text = UiKit.Label(UiKit.Rect("Amount", holder.transform, new Vector2(0, -180), new Vector2(600, 110)), "^daily_won_amount",
            Theme.FontHeading, Theme.Ink, style: FontStyle.Bold, paramCount: 1);
        // paramCount: 1 above provides this slot. The invariant culture keeps the digits the same
        // whatever the system's language.
        text.GetComponent<Quorin.I18NText>()!._params[0] = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Shares the amount's position, so the two must not show together. It starts switched off,
        // and BowlFullNote receives both lines to choose between them.
        var full = UiKit.Label(UiKit.Rect("Full", holder.transform, new Vector2(0, -180), new Vector2(660, 150)), "^daily_bowl_full",
            Theme.FontHeading, Theme.Ink, style: FontStyle.Bold);
        full.horizontalOverflow = HorizontalWrapMode.Wrap;
        full.gameObject.SetActive(false);
        var note = holder.AddComponent<BowlFullNote>();
        note.amount = text.gameObject;
        note.full = full.gameObject;
        holder.SetActive(false);
        return holder;
    }

    /// <summary>"showContent": the bones won pop up over the wheel, the wheel fades back, then the accept button.</summary>
    private static Animator RewardAnimator(GameObject reward)
    {
        // Holds the prize at full size while nothing is playing, so the small start of the pop
        // belongs to "Show" alone.
        var rest = ScreenKit.Hold("Rest", ("Pop", AnimatedProperty.ScaleX, 1), ("Pop", AnimatedProperty.ScaleY, 1));
        // Grows from 0.2 to 1.15 in 0.3 seconds and settles at 1 by 0.5. Using one curve for both
        // axes keeps the proportions.
        var pop = new AnimationCurve(new Keyframe(0, 0.2f), new Keyframe(0.3f, 1.15f), new Keyframe(0.5f, 1f));
        // The accept button's keys at 0.54 and 0.55 make a step: without the first, the value
        // would climb slowly from the start. It appears just after the pop has settled.
        var show = new AnimationClip("Show", 0.6f)
            .Curve("Pop", AnimatedProperty.ScaleX, pop)
            .Curve("Pop", AnimatedProperty.ScaleY, pop)
            .Curve("Accept", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.54f, 0), new Keyframe(0.55f, 1)));
        var controller = new AnimatorController();
        var restState = controller.AddState("Rest", rest);
        var showState = controller.AddState("Show", show);
        controller.entry = restState;
        // The trigger can start the show from whichever state is current; no transition leads back
        // to "Rest".
        controller.FromAny(showState).WhenTrigger(AnimatorTriggers.ShowContent);
        var animator = reward.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }
}
