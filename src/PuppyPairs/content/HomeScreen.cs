/*
 * Assembles the home page's object tree in code and connects its behaviours to one another. Build
 * adds the layers from back to front, leaving the cloud, bowl, name field and buttons to helper
 * methods, some of which also store what they make on the page. The order counts for two reasons:
 * later siblings are drawn over earlier ones, and later steps take objects from earlier ones, as
 * the bowl does with the dog's mouth and the wardrobe with the play button. The page is returned
 * switched off, with the tutorial handed out beside it.
 */
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Pet;
using PuppyPairs.Prizes;
using PuppyPairs.Promo;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Content;

/// <summary>
/// The home page's content: sky, meadow and dog house as separate layers (the first-launch tutorial
/// moves them apart), the dog with its shadow and thought cloud, the bowl, the name field and the
/// buttons. Everything is placed on the 1080 x 1920 canvas, origin at the centre.
/// </summary>
public static class HomeScreen
{
    public const float ShadowDistance = 651f;
    /// <summary>
    /// Applied to the bowl's whole object, so its bones, press area and start point shrink with the
    /// picture.
    /// </summary>
    public const float BowlScale = 0.85f;

    // The bottom row stands clear of the banner advert (169 high on the canvas).
    public static readonly Vector2 DogGround = new(70, -470);
    public static readonly Vector2 DogHouseAt = new(-250, -40);
    public static readonly Vector2 BowlAt = new(350, -560);
    public static readonly Vector2 CloudAt = new(150, 160);
    public static readonly Vector2 NameFieldAt = new(0, 700);
    public static readonly Vector2 PlayAt = new(0, -690);
    public static readonly Vector2 FittingRoomAt = new(-412, -690);
    public static readonly Vector2 MoreAppsAt = new(412, -690);
    /// <summary>
    /// Centre height of the top buttons: half the canvas, less the margin and half a button, which
    /// leaves a button's upper edge exactly one margin below the screen's top.
    /// </summary>
    private static readonly float TopRowY = GameRuntime.CanvasHeight / 2f - Theme.ScreenMargin - Theme.RoundButtonSize / 2f;
    /// <summary>
    /// The same inset measured sideways; negated it gives the left column.
    /// </summary>
    private static readonly float SideX = GameRuntime.CanvasWidth / 2f - Theme.ScreenMargin - Theme.RoundButtonSize / 2f;

    /// <summary>
    /// MainScene preloads this list before it builds the pages, so a picture newly used on the page
    /// belongs here to be read along with the others.
    /// </summary>
    public static IEnumerable<string> Art() => DogRig.Art().Concat(
    [
        Theme.BoneArt, Theme.BadgeNewArt, CloudArt, Theme.IconSettings, Theme.IconShare, Theme.IconStar, Theme.IconWardrobe,
        Theme.IconMap, Theme.PanelPlainArt, .. TutorialContent.Art(), .. WheelContent.Art(),
    ]);

    private const string CloudArt = "art/ui/cloud_thought.svg";

    // The big puff of the cloud picture, from the corner its small bubbles trail to.
    private static readonly Vector2 CloudMiddle = new(167, 186);

    /// <summary>The home page under <paramref name="holder"/>, its behaviour wired; shown by the page manager.</summary>
    public static HomePage Build(GameObject holder, GiftPopup? gift, out FirstLunchManager tutorial)
    {
        var go = UiKit.Fill(PageNames.Home, holder.transform);
        // Off before any component is added, so none wakes while its fields are still being
        // filled. Nothing in this method switches it on again.
        go.SetActive(false);
        go.AddComponent<InputLayer>();
        var page = go.AddComponent<HomePage>();
        page.m_canvas = go.rectTransform;
        var content = UiKit.Fill("Content", go.transform);
        page.m_page = content;
        var c = content.transform;

        var sky = UiKit.Fill("Sky", c);
        UiKit.Picture(sky, DogRig.File("sky")).raycastTarget = false;
        page.background = sky;
        // The centre is at -960 + 550 = -410, so the 1100 high meadow reaches from the screen's
        // bottom edge at -960 up to 140. HomeStartPicture repeats these numbers for the picture
        // shown during start-up; change both together or the meadow jumps when the page appears.
        var meadow = UiKit.Rect("Meadow", c, new Vector2(0, -GameRuntime.CanvasHeight / 2f + 550), new Vector2(1080, 1100));
        UiKit.Picture(meadow, DogRig.File("meadow")).raycastTarget = false;
        // The flowers stand at the foot of the screen, behind the dog and its bowl, so they never catch a press meant for them.
        var flowersHolder = UiKit.Fill("Flowers", c);
        page.flowersHolder = flowersHolder;
        // MainScene hands these same flowers to the options screen too, so they are not the home
        // page's alone.
        page.flowers = MenuFlowers.Build(flowersHolder.transform);
        page.flowersPosition = MenuFlowers.PagePosition;
        MenuFlowers.PlaceUnder(page.flowers, flowersHolder.transform);
        var flowersInput = MenuFlowers.AddInput(go);
        var house = UiKit.Rect("DogHouse", c, DogHouseAt, new Vector2(560, 600));
        UiKit.Picture(house, DogRig.File("dog_house")).raycastTarget = false;
        page.dogHouse = house;

        var dogHolder = UiKit.Fill("DogHolder", c);
        var dog = DogRig.Build(dogHolder.transform, DogGround);
        dog.Animator.runtimeAnimatorController = DogClips.Controller();
        // The press area is an object of its own beside the rig, not one of the rig's parts. Its
        // centre is (90, -210), so it covers x from -140 to 320 and y from -480 to 60.
        var hit = DogRig.Rect("DogHit", dogHolder.transform, DogGround + new Vector2(20, 260), new Vector2(460, 540), new Vector2(0.5f, 0.5f));
        hit.AddComponent<BoxCollider2D>().size = new Vector2(460, 540);
        hit.AddComponent<Colid>().id = Identification.DOG;
        hit.AddComponent<Focusable>();
        hit.AddComponent<DogKeys>();
        // In the first-launch lesson the keys start where the hand points: the dog for the swipes and the tap.
        var dogLesson = hit.AddComponent<FocusStart>();
        dogLesson.always = true;
        // Worked out at each call, because MainScene creates the App only after the pages. Without
        // an App the pattern fails and gives null. FEED is left out since the bowl's own
        // FocusStart answers for it, so the two never both offer a target.
        dogLesson.target = () => Core.App.Instance is { IsTutorialActive: true, CurrentTutorial: not Tutorial.FEED and not Tutorial.NONE } ? hit : null;
        var shadow = dogHolder.AddComponent<DogShadowScale>();
        shadow.shadow = dog.Shadow;
        shadow._pelvis = dog.Pelvis;
        shadow.xOffset = 30;
        shadow.distanceOffset = ShadowDistance;

        // Made before the dog's controller, which needs the cloud's animator.
        var think = BuildCloud(c);
        var bowl = BuildBowl(c, dog.Mouth);

        var controller = dogHolder.AddComponent<DogController>();
        controller.dog = dog.Root;
        controller.dogAnimator = dog.Animator;
        controller.dogThink = think;
        var input = dogHolder.AddComponent<UserInput>();
        // Searches upwards from the holder, so the holder must already hang under a Canvas when
        // Build is called.
        input.cameraCanvas = holder.GetComponentInParent<Canvas>();

        var nameRow = BuildNameField(c, page);
        var (buttons, fitting) = BuildButtons(c, page);
        // Has to follow BuildNameField and BuildButtons: it takes the name row to hide, and
        // page.playBtn is set only by BuildButtons.
        page.wardrobe = WardrobeScreen.Build(c, page.playBtn, flowersInput, nameRow);
        // Collects the separate layers in one place for the tutorial, so its fields must be filled
        // before TutorialContent.Build receives it.
        var scenery = go.AddComponent<HomeScenery>();
        scenery.sky = sky;
        scenery.meadow = meadow;
        scenery.dogHouse = house;
        scenery.dog = dog.Root;
        scenery.bowl = bowl;
        scenery.buttons = buttons;
        scenery.fittingRoomBtn = fitting;
        scenery.dogAnimationEvents = dog.Root.GetComponent<DogAnimationEvents>();
        tutorial = TutorialContent.Build(go, scenery, gift);
        page.googleID = GameRuntime.Current.Services.Settings.appId;
        // A function rather than a finished text, so the link and the language are those in force
        // when the player shares.
        page.shareText = () => ShareText(GameRuntime.Current.Services.Settings);
        return page;
    }

    private static string ShareText(Settings settings)
    {
        // The settings' link stands in when there is no banners manager or it has no link to give.
        var link = BannersManager.Instance?.Share ?? settings.shareLink;
        var text = I18N.instance?.getValue("^share_text") ?? "";
        // A missing translation, or one without the {0} mark, yields the bare link, so the shared
        // text always has the link in it.
        return text.Contains("{0}", StringComparison.Ordinal) ? text.Replace("{0}", link, StringComparison.Ordinal) : link;
    }

    /// <summary>The thought cloud with a bone in it; its animator pops it up and away again.</summary>
    private static Animator BuildCloud(Transform parent)
    {
        var think = DogRig.Joint("Think", parent, CloudAt);
        // The pivot is close to the lower left corner, so the cloud grows out of its small
        // trailing bubbles instead of its middle.
        var cloud = DogRig.Rect("Cloud", think.transform, Vector2.Zero, new Vector2(400, 340), new Vector2(0.12f, 0.04f));
        UiKit.Picture(cloud, CloudArt).raycastTarget = false;
        var bone = DogRig.Rect("Bone", cloud.transform, CloudMiddle + new Vector2(0, 32), new Vector2(170, 102), new Vector2(0.5f, 0.5f));
        UiKit.Picture(bone, Theme.BoneArt).raycastTarget = false;
        bone.transform.localEulerAngles = new Vector3(0, 0, 12);
        var text = DogRig.Rect("Hungry", cloud.transform, CloudMiddle + new Vector2(0, -50), new Vector2(270, 70), new Vector2(0.5f, 0.5f));
        UiKit.Label(text, "^home_hungry", Theme.FontSmall, Theme.Ink, style: FontStyle.Bold);
        // Starts at no size, so the cloud stays unseen until its animator scales it up.
        cloud.transform.localScale = new Vector3(0, 0, 1);
        var animator = think.AddComponent<Animator>();
        animator.runtimeAnimatorController = ThinkClips.Controller();
        return animator;
    }

    private static GameObject BuildBowl(Transform parent, Transform dogMouth)
    {
        var go = DogRig.Rect("Bowl", parent, BowlAt, new Vector2(300, 150), new Vector2(0.5f, 0.5f));
        // Off until the Bowl component has all its references; switched on again as the last step.
        go.SetActive(false);
        // Back, bones and front are added in that order, so the bones look as if they lie inside
        // the bowl.
        UiKit.Picture(go, DogRig.File("bowl_back")).raycastTarget = false;
        var pile = UiKit.Fill("Bones", go.transform);
        // Five pictures, so at most four bones show; they lie crossed over the rim.
        (float x, float y, float turn)[] places = [(-70, 30, 18), (60, 34, -16), (-10, 46, 4), (90, 56, 30), (-95, 56, -28)];
        var bones = new GameObject[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            // Names count from 1 while the array counts from 0. Bones later in the list lie over
            // earlier ones.
            var b = DogRig.Rect("Bone " + (i + 1), pile.transform, new Vector2(places[i].x, places[i].y), new Vector2(140, 84), new Vector2(0.5f, 0.5f));
            b.transform.localEulerAngles = new Vector3(0, 0, places[i].turn);
            UiKit.Picture(b, Theme.BoneArt).raycastTarget = false;
            bones[i] = b;
        }
        var front = DogRig.Joint("Front", go.transform, Vector2.Zero);
        // Only the front is bound to the BOWL prize; the back keeps its plain picture.
        DogRig.Textured(front.transform, "bowl", new Vector2(300, 150), new Vector2(0.5f, 0.5f), PrizeObj.BOWL, 110f);
        go.transform.localScale = new Vector3(BowlScale, BowlScale, 1);
        // A little larger than the 300 x 150 picture. With the bowl's scale it comes to 272 x
        // 161.5 on the canvas.
        go.AddComponent<BoxCollider2D>().size = new Vector2(320, 190);
        go.AddComponent<Colid>().id = Identification.BOWL;
        // Keys can reach the bowl only while there are bones to give; with no App yet the answer
        // is no.
        go.AddComponent<Focusable>().available = static _ => Core.App.Instance is { AvailableBones: > 0 };
        go.AddComponent<BowlKeys>();
        // ...and the bowl while it teaches feeding.
        var bowlLesson = go.AddComponent<FocusStart>();
        bowlLesson.always = true;
        // The counterpart of the dog's rule in Build: it answers for FEED only, and gives null
        // otherwise.
        bowlLesson.target = () => Core.App.Instance is { IsTutorialActive: true, CurrentTutorial: Tutorial.FEED } ? go : null;

        // A sibling of the bowl, not a child, so it keeps its full size, can travel to the dog
        // freely, and is drawn over both.
        var hover = DogRig.Rect("BoneHover", parent, BowlAt, new Vector2(150, 90), new Vector2(0.5f, 0.5f));
        UiKit.Picture(hover, Theme.BoneArt).raycastTarget = false;
        // Inside the scaled bowl, so the 40 becomes 34 canvas units above the bowl's centre.
        var start = DogRig.Joint("BowlStartPoint", go.transform, new Vector2(0, 40));
        var bowl = go.AddComponent<Bowl>();
        bowl.bones = bones;
        bowl.boneHover = hover;
        bowl.bowlStartPoint = start.transform;
        bowl.dogEatPoint = dogMouth;
        go.SetActive(true);
        return go;
    }

    /// <summary>The name's label and field, which the wardrobe hides while it is open.</summary>
    private static GameObject[] BuildNameField(Transform parent, HomePage page)
    {
        var label = UiKit.Rect("NameLabel", parent, NameFieldAt + new Vector2(0, 100), new Vector2(620, 70));
        UiKit.Label(label, "^dogname_label", Theme.FontSmall, Theme.Ink, style: FontStyle.Bold);
        var box = UiKit.Panel("DogName", parent, NameFieldAt, new Vector2(620, 124));
        var textGo = UiKit.Rect("Text", box.transform, Vector2.Zero, new Vector2(560, 100));
        // A bare Text, because it holds what the player types; the label and the placeholder take
        // translation keys instead.
        var text = textGo.AddComponent<Text>();
        text.fontSize = (int)Theme.FontHeading;
        text.fontStyle = FontStyle.Bold;
        text.color = UiKit.ToColor(Theme.Ink);
        text.alignment = TextAnchor.MiddleCenter;
        // A long name runs on in one line instead of wrapping inside the box.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.raycastTarget = false;
        var hint = UiKit.Label(UiKit.Rect("Placeholder", box.transform, Vector2.Zero, new Vector2(560, 100)), "^dogname_placeholder",
            Theme.FontBody, Theme.InkSoft);
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        // The same limit the saved state uses, so a name that can be typed also fits the save.
        field.characterLimit = SavedStateLimits.DOG_NAME_MAX_LENGTH;
        // The event's text is ignored here; the page has the field itself through dogNameEdit, set
        // on the next line.
        field.onEndEdit.AddListener(_ => page.DogNameEditEnd());
        page.dogNameEdit = field;
        // Both objects go to the wardrobe, so anything added to the name row must join this array
        // to be hidden with it.
        return [label, box.gameObject];
    }

    private static (GameObject buttons, GameObject fittingRoom) BuildButtons(Transform parent, HomePage page)
    {
        var buttons = UiKit.Fill("Buttons", parent);
        // Keeps the group's pivot at the canvas centre, the origin that the button positions below
        // are measured from.
        buttons.rectTransform!.pivot = new Vector2(0.5f, 0.5f);
        UiKit.IconButton("Options", buttons.transform, new Vector2(-SideX, TopRowY), Theme.IconSettings, page.GoToOptionsBtn);
        UiKit.IconButton("Share", buttons.transform, new Vector2(SideX, TopRowY), Theme.IconShare, page.ShareBtn, Theme.ButtonColour.Accent);
        // One button size plus a gap of 24 below Share, in the same column.
        UiKit.IconButton("Rate", buttons.transform, new Vector2(SideX, TopRowY - Theme.RoundButtonSize - 24), Theme.IconStar,
            page.RateBtn, Theme.ButtonColour.Accent);
        var play = UiKit.TextButton("Play", buttons.transform, PlayAt, "^home_play", page.GoToLevelChooseBtn, Theme.ButtonColour.Primary, 520);
        page.playBtn = play.gameObject;
        play.gameObject.AddComponent<FocusStart>().pressedByStart = true;
        // Stands directly above the fitting room button and does the same as Play. It starts
        // hidden, and the page keeps a reference to show it.
        var mapReturn = UiKit.IconButton("MapReturn", buttons.transform, FittingRoomAt + new Vector2(0, Theme.RoundButtonSize + 24), Theme.IconMap,
            page.GoToLevelChooseBtn);
        page.mapReturnBtn = mapReturn.gameObject;
        mapReturn.gameObject.SetActive(false);
        // Left free for the more-apps button.
        UiKit.Rect("MoreAppsSlot", buttons.transform, MoreAppsAt, new Vector2(Theme.RoundButtonSize, Theme.RoundButtonSize));

        // Right-to-left readers get the buttons the other way round; the dog and its garden stay put.
        buttons.AddComponent<I18NMirror>();
        // Hangs under the page's content, not the Buttons group, so the group's mirroring does not
        // reach it and it carries its own side swap. For the same reason it is returned
        // separately, and the scenery holds it apart from the buttons.
        var fitting = UiKit.IconButton("FittingRoom", parent, FittingRoomAt, Theme.IconWardrobe, page.OpenFittingRoom, Theme.ButtonColour.Accent);
        fitting.gameObject.AddComponent<I18NSideSwap>();
        // Placed from the button's centre, so the badge sits over its upper right corner.
        var badge = UiKit.Rect("NewPrizes", fitting.transform, new Vector2(58, 58), new Vector2(84, 84));
        UiKit.Picture(badge, Theme.BadgeNewArt).raycastTarget = false;
        var count = new GameObject("Count", rect: true, parent: badge.transform);
        // Fills the badge, which keeps the number centred on it whatever its digits.
        count.rectTransform!.Stretch();
        var countText = count.AddComponent<Text>();
        countText.fontSize = (int)Theme.FontSmall;
        countText.fontStyle = FontStyle.Bold;
        countText.color = UiKit.ToColor(Theme.White);
        countText.alignment = TextAnchor.MiddleCenter;
        countText.raycastTarget = false;
        // The page already has its counter; only the counter's two references are filled in here.
        page.unseenPrizesCount.background = badge;
        page.unseenPrizesCount.count = countText;
        // Starts hidden, so no empty badge shows before there is a count.
        badge.SetActive(false);
        return (buttons, fitting.gameObject);
    }
}
