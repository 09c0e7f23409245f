/*
 * Builds the gift pop-up as a tree of objects under a given parent and returns its GiftPopup,
 * still hidden. Build creates the parts from back to front and stores those the GiftPopup switches
 * or fills later in its fields; the bone piles, prizes, empty panel and buttons all start
 * inactive. The box's movement lives in two clips made by BoxAnimator, which find their objects by
 * path, such as "Box/Top" or "Hint". A name or parent changed in Build must therefore change in
 * the clips too. ArtLibrary.Current has to be ready before Build runs, because sprites are fetched
 * during the build.
 */
using PuppyPairs.Core;
using System.Numerics;
using PuppyPairs.Prizes;
using Quorin;

namespace PuppyPairs.Content;

/// <summary>
/// The gift pop-up over every page: light rays, the box in its two looks, the bones or prize
/// inside, the empty-box panel, the button panel (next level, my dog, map) and the accept button.
/// The box opens by the "showContent" trigger: the lid flies off, the front drops, the content rises.
/// </summary>
public static class GiftContent
{
    public const string PrizeHolderArt = "art/ui/prize_holder.svg";
    /// <summary>Where the content waits inside the closed box: low enough to stay hidden behind its front.</summary>
    private const float ClosedContentY = -90f;

    /// <summary>
    /// Bones asks the art library for this path first and lays out single bones when it is absent;
    /// a count of 3 gives "art/ui/bones_3.svg".
    /// </summary>
    public static string BonesArt(int count) => $"art/ui/bones_{count}.svg";

    /// <summary>
    /// Creation order matters here: rays, title and hint come before the box, and the daily reward
    /// and buttons after it. The root is switched off only at the end, so whoever opens the gift
    /// has to activate it.
    /// </summary>
    public static GiftPopup Build(Transform parent)
    {
        var root = UiKit.Fill("Gift", parent);
        var dim = root.AddComponent<Image>();
        dim.color = UiKit.ToColor(Theme.Scrim);
        var gift = root.AddComponent<GiftPopup>();
        var tap = root.AddComponent<Button>();
        tap.transition = Selectable.Transition.None;
        // The keys reach the box itself, not the whole screen that catches taps.
        tap.focusable = false;
        // No state is checked here, so ShowGiftContent is called for each tap the root button
        // receives, whatever the gift is doing at that moment.
        tap.onClick.AddListener(gift.ShowGiftContent);

        var rays = UiKit.Rect("Rays", root.transform, new Vector2(0, 120), new Vector2(1500, 1500));
        UiKit.Picture(rays, Theme.GiftRaysArt).raycastTarget = false;
        gift.background = rays.GetComponent<Image>();

        // On a ribbon of its own: the dimmed game header underneath must not show between its words.
        var title = ScreenParts.TitleRibbon(root.transform, "^gift_title", 710, 1000);
        // Tall enough to cover the header's middle row too ("Surprise!" and the mistakes left).
        title.transform.parent!.gameObject.rectTransform!.sizeDelta = new Vector2(1000, 260);
        // Stays a direct child of the root under the name "Hint": the Open clip switches it off
        // and the Closed clip switches it on by that path.
        UiKit.Label(UiKit.Rect("Hint", root.transform, new Vector2(0, -420), new Vector2(900, 100)), "^gift_tap",
            Theme.FontBody, Theme.White, shadow: true);

        var box = UiKit.Rect("Box", root.transform, new Vector2(0, 60), new Vector2(640, 640));
        // Keys can reach the box only while the gift is ACTIVE or INACTIVE. In any other state, or
        // with no GiftPopup above it, the pattern fails and the box is not available. The popup is
        // looked up at each check, so the answer follows its current state.
        box.AddComponent<Focusable>().available = static b => b.GetComponentInParent<GiftPopup>() is { State: GiftState.ACTIVE or GiftState.INACTIVE };
        box.AddComponent<FocusStart>().always = true;
        // Back, Content, Front and Top are created in this order so that the content lies between
        // the back and front of the box.
        gift.giftBack = Layer(box.transform, "Back");
        // The prize and the empty panel both sit in this one object, so the clips raise and scale
        // whichever is shown without knowing which it is.
        var inside = UiKit.Rect("Content", box.transform, Vector2.Zero, new Vector2(640, 640));
        // Starts inactive, as does each holder inside it, so a prize shows only when both this
        // object and its own holder are active.
        gift.prizePopUp = UiKit.Fill("Prize", inside.transform);
        gift.prizePopUp.SetActive(false);
        gift.oneBonesHolder = Bones(gift.prizePopUp.transform, 1);
        gift.twoBonesHolder = Bones(gift.prizePopUp.transform, 2);
        gift.threeBonesHolder = Bones(gift.prizePopUp.transform, 3);
        gift.fourBonesHolder = Bones(gift.prizePopUp.transform, 4);
        gift.sixBonesHolder = Bones(gift.prizePopUp.transform, 6);
        gift.collarHolder = PrizeHolder(gift.prizePopUp.transform, "Collar", "^gift_prize_collar");
        gift.medalionHolder = PrizeHolder(gift.prizePopUp.transform, "Medallion", "^gift_prize_medallion");
        gift.bowlHolder = PrizeHolder(gift.prizePopUp.transform, "Bowl", "^gift_prize_bowl");
        gift.dogHolder = PrizeHolder(gift.prizePopUp.transform, "Coat", "^gift_prize_coat");
        gift.noPrizePopUp = Empty(inside.transform);
        gift.giftFront = Layer(box.transform, "Front");
        gift.giftTop = Layer(box.transform, "Top");

        // A child of the root and not of the box, so the box's bobbing and opening do not move it.
        gift.dailyRewardPopUp = UiKit.Fill("DailyReward", root.transform);
        // Hidden first, so the wheel sets itself up when the daily reward first shows it.
        gift.dailyRewardPopUp.SetActive(false);
        WheelContent.Build(gift.dailyRewardPopUp.transform);

        var art = ArtLibrary.Current;
        // Both looks are passed as top, back, front, rays. The special box differs in the first
        // three and shares the normal box's rays.
        gift.normalGift = new GiftSprites(art.GetSprite(Theme.GiftTopArt), art.GetSprite(Theme.GiftBackArt), art.GetSprite(Theme.GiftFrontArt), art.GetSprite(Theme.GiftRaysArt));
        gift.specialGift = new GiftSprites(art.GetSprite(Theme.GiftTopSpecialArt), art.GetSprite(Theme.GiftBackSpecialArt), art.GetSprite(Theme.GiftFrontSpecialArt), art.GetSprite(Theme.GiftRaysArt));

        BuildButtons(gift, root.transform);
        gift.animator = BoxAnimator(root);
        root.SetActive(false);
        return gift;
    }

    /// <summary>
    /// The image gets no sprite here; the pop-up has the two sprite sets to fill it from. Each
    /// layer fills the box, so lid, front and back line up only if their pictures are drawn on the
    /// same square.
    /// </summary>
    private static Image Layer(Transform box, string name)
    {
        var image = UiKit.Fill(name, box).AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }

    /// <summary>The pile of bones for one count, with its "Bones: n" line.</summary>
    private static GameObject Bones(Transform parent, int count)
    {
        var holder = UiKit.Fill($"Bones {count}", parent);
        var pile = UiKit.Rect("Pile", holder.transform, new Vector2(0, 40), new Vector2(480, 360));
        if (ArtLibrary.Current.Exists(BonesArt(count)))
        {
            UiKit.Picture(pile, BonesArt(count)).raycastTarget = false;
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                // Three bones to a row, with a shorter last row centred by its own count. For 4
                // bones, the first three stand at x -150, 0 and 150 with y 60; the fourth has row
                // 1, column 0 and inRow 1, which puts it at x 0, y -50.
                int row = i / 3, col = i % 3, inRow = Math.Min(3, count - row * 3);
                var at = new Vector2((col - (inRow - 1) / 2f) * 150, 60 - row * 110);
                var bone = UiKit.Rect("Bone", pile.transform, at, new Vector2(200, 120));
                UiKit.Picture(bone, Theme.BoneArt).raycastTarget = false;
                bone.transform.localEulerAngles = new Vector3(0, 0, (i % 2 == 0 ? 12 : -12));
            }
        }
        var amount = UiKit.Label(UiKit.Rect("Amount", holder.transform, new Vector2(0, -230), new Vector2(600, 100)), "^gift_bones_amount",
            Theme.FontHeading, Theme.White, style: FontStyle.Bold, shadow: true, paramCount: 1);
        // Slot 0 exists because the label was made with paramCount 1.
        amount.GetComponent<I18NText>()!._params[0] = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A prize on its cushion: the prize's texture through a material of the pop-up's own.</summary>
    private static Prizes.Prizes PrizeHolder(Transform parent, string part, string titleKey)
    {
        var holder = UiKit.Fill(part, parent);
        // The cushion is optional: without its art the prize still appears on its plain frame.
        if (ArtLibrary.Current.Exists(PrizeHolderArt))
            UiKit.Picture(UiKit.Rect("Cushion", holder.transform, new Vector2(0, -60), new Vector2(480, 360)), PrizeHolderArt).raycastTarget = false;
        var disc = UiKit.Rect("Frame", holder.transform, new Vector2(0, 60), new Vector2(320, 320));
        UiKit.Picture(disc, Theme.PanelPlainArt, UiKit.Border(Theme.PanelPlainInsets)).raycastTarget = false;
        // Each call makes a new material, so giving one prize its texture leaves the other three
        // alone. It is returned together with the holder.
        var material = new Material("Gift " + part);
        var picture = UiKit.Rect("Texture", disc.transform, Vector2.Zero, new Vector2(270, 270)).AddComponent<MaterialImage>();
        picture.material = material;
        picture.raycastTarget = false;
        // Below the stand's foot, clear of it.
        UiKit.Label(UiKit.Rect("Name", holder.transform, new Vector2(0, -330), new Vector2(640, 100)), titleKey,
            Theme.FontHeading, Theme.White, style: FontStyle.Bold, shadow: true);
        holder.SetActive(false);
        // Written in full because the bare name Prizes, inside PuppyPairs.Content, finds the
        // namespace PuppyPairs.Prizes before the class.
        return new Prizes.Prizes(holder, material);
    }

    private static GameObject Empty(Transform parent)
    {
        var panel = UiKit.Fill("Empty", parent);
        UiKit.Label(UiKit.Rect("Title", panel.transform, new Vector2(0, 60), new Vector2(620, 120)), "^gift_empty_title",
            Theme.FontHeading, Theme.White, style: FontStyle.Bold, shadow: true);
        var text = UiKit.Label(UiKit.Rect("Text", panel.transform, new Vector2(0, -90), new Vector2(620, 180)), "^gift_empty_text",
            Theme.FontBody, Theme.White, shadow: true);
        // Lets a long translation break into lines within the 620 width.
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The button panel and the accept button share the centre (0, -620), so only one of them
    /// should be active at a time. Both start inactive, and their clicks go straight to the
    /// GiftPopup's methods.
    /// </summary>
    private static void BuildButtons(GiftPopup gift, Transform root)
    {
        var panel = UiKit.Rect("Buttons", root, new Vector2(0, -620), new Vector2(1000, 420));
        var next = UiKit.TextButton("Next", panel.transform, new Vector2(0, 110), "^gift_next", gift.NextGame, Theme.ButtonColour.Primary, 640);
        // Map then dog, as on the lost panel and the leave question, and mirrored the same way.
        var ways = UiKit.Rect("Ways", panel.transform, new Vector2(0, -80), new Vector2(780, 140)).transform;
        UiKit.TextButton("Map", ways, new Vector2(-200, 0), "^gift_map", gift.ReturnToMap, Theme.ButtonColour.Secondary, 380);
        UiKit.TextButton("Dog", ways, new Vector2(200, 0), "^gift_dog", gift.DogBtn, Theme.ButtonColour.Accent, 380);
        ways.gameObject.AddComponent<I18NMirror>();
        gift.btnsPanel = panel;
        gift.nextLevelBtn = next.gameObject;
        next.gameObject.AddComponent<FocusStart>().always = true;
        panel.SetActive(false);

        var accept = UiKit.TextButton("Accept", root, new Vector2(0, -620), "^gift_claim", gift.AcceptGift, Theme.ButtonColour.Primary, 560);
        gift.acceptBtn = accept.gameObject;
        accept.gameObject.AddComponent<FocusStart>().always = true;
        accept.gameObject.SetActive(false);
    }

    /// <summary>Closed: the box bobs. "showContent": lid off, front down, the content rises. "end": closed again.</summary>
    private static Animator BoxAnimator(GameObject root)
    {
        // Width swells to 1.05 while height dips to 0.96, which gives the bob. The constant curves
        // restate the resting value of everything the Open clip changes; without them a box opened
        // once could keep its faded lid and raised content when closed again.
        var closed = new AnimationClip("Closed", 1.2f, loop: true)
            .Curve("Box", AnimatedProperty.ScaleX, Pulse(1.2f, 1f, 1.05f))
            .Curve("Box", AnimatedProperty.ScaleY, Pulse(1.2f, 1f, 0.96f))
            .Curve("Box/Top", AnimatedProperty.PositionY, AnimationCurve.Constant(0, 1.2f, 0))
            .Curve("Box/Top", AnimatedProperty.RotationZ, AnimationCurve.Constant(0, 1.2f, 0))
            .Curve("Box/Top", AnimatedProperty.Alpha, AnimationCurve.Constant(0, 1.2f, 1))
            .Curve("Box/Front", AnimatedProperty.Alpha, AnimationCurve.Constant(0, 1.2f, 1))
            .Curve("Box/Back", AnimatedProperty.Alpha, AnimationCurve.Constant(0, 1.2f, 1))
            .Curve("Box/Content", AnimatedProperty.PositionY, AnimationCurve.Constant(0, 1.2f, ClosedContentY))
            .Curve("Box/Content", AnimatedProperty.ScaleX, AnimationCurve.Constant(0, 1.2f, 0.5f))
            .Curve("Box/Content", AnimatedProperty.ScaleY, AnimationCurve.Constant(0, 1.2f, 0.5f))
            .Curve("Hint", AnimatedProperty.Active, AnimationCurve.Constant(0, 1.2f, 1));
        // Plays once. The lid rises 700 and tilts 35 degrees in 0.45 seconds, fading only from
        // 0.3. Front and back fade between 0.15 and 0.5 without moving. The content climbs from
        // its closed height to 60 by 0.7, overshoots to scale 1.12 at 0.55 and settles at 1 by
        // 0.8. The constant box scale stops the bob.
        var open = new AnimationClip("Open", 1.06f)
            .Curve("Box", AnimatedProperty.ScaleX, AnimationCurve.Constant(0, 1.06f, 1))
            .Curve("Box", AnimatedProperty.ScaleY, AnimationCurve.Constant(0, 1.06f, 1))
            .Curve("Box/Top", AnimatedProperty.PositionY, ScreenKit.Ease(0.45f, 0, 700))
            .Curve("Box/Top", AnimatedProperty.RotationZ, ScreenKit.Ease(0.45f, 0, 35))
            .Curve("Box/Top", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.3f, 1), new Keyframe(0.45f, 0)))
            .Curve("Box/Front", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0.15f, 1), new Keyframe(0.5f, 0)))
            .Curve("Box/Back", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0.15f, 1), new Keyframe(0.5f, 0)))
            .Curve("Box/Content", AnimatedProperty.PositionY, ScreenKit.Ease(0.7f, ClosedContentY, 60))
            .Curve("Box/Content", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0, 0.5f), new Keyframe(0.55f, 1.12f), new Keyframe(0.8f, 1f)))
            .Curve("Box/Content", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0, 0.5f), new Keyframe(0.55f, 1.12f), new Keyframe(0.8f, 1f)))
            .Curve("Hint", AnimatedProperty.Active, AnimationCurve.Constant(0, 1.06f, 0));
        var controller = new AnimatorController();
        var closedState = controller.AddState("Closed", closed);
        var openState = controller.AddState("Open", open);
        // Both transitions start from any state, and nothing leads out of Open when its clip ends,
        // so the box stays open until the GiftEnd trigger.
        controller.FromAny(openState).WhenTrigger(AnimatorTriggers.ShowContent);
        controller.FromAny(closedState).WhenTrigger(AnimatorTriggers.GiftEnd);
        // The animator sits on the root because the clip paths start at the root's children.
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// Starts and ends on the same value, so a looping clip does not jump; Pulse(1.2, 1, 0.96) is 1
    /// at 0, 0.96 at 0.6 and 1 again at 1.2.
    /// </summary>
    private static AnimationCurve Pulse(float length, float rest, float peak) =>
        new(new Keyframe(0, rest), new Keyframe(length / 2, peak), new Keyframe(length, rest));
}
