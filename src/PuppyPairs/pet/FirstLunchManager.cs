/*
 * Runs the first-launch lesson, and destroys its object at once on later launches. Start hides the
 * home screen's parts, waits for the consent question and offers the gift; GiftClaimed then lays
 * out the lesson and starts a chain of steps. Each step names its gesture in App.CurrentTutorial
 * and adds a handler to the matching App event, and that handler removes itself and prepares the
 * next step. The next hint comes from a coroutine after a feeding and from DogAnimationEvents
 * after a swipe, so a gesture may arrive before its hint. After the last tap WaitForDestroy
 * restores the positions and ends the lesson.
 */
using System.Collections;
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Prizes;

namespace PuppyPairs.Pet;

/// <summary>
/// The first launch: a gift of the starting bones, then one gesture at a time with a pointing hand,
/// feeding by drag, bowl taps until the bowl is empty, swipes left, right, up, down, down and a tap.
/// Each hint waits for the dog's clip of the previous gesture; the gate lets only the taught gesture through.
/// </summary>
public sealed class FirstLunchManager : Component
{
    /// <summary>The longest wait for the advert question before the gift is shown anyway.</summary>
    public const float CONSENT_WAIT_SECONDS = 3f;

    public GameObject? hand;
    public Animator? handAnim;
    public GameObject? sky;
    public GameObject? meadow;
    public GameObject? dog;
    public GameObject? bowl;
    public GameObject? dogHouse;
    public GameObject? dogFittingRoomBtn;
    public GameObject? buttons;
    public GameObject? customizeBtn;
    public GiftPopup? giftPopup;
    public Animator? mainAnimator;
    /// <summary>
    /// Despite its name this holds the clip-end events, not the DogController, which DogIsEating
    /// looks up itself. Without it the swipe steps still advance, but the hints after the left one
    /// do not appear.
    /// </summary>
    public DogAnimationEvents? dogController;
    /// <summary>The advert-consent panel, answered before the gift is offered; none skips the wait.</summary>
    public ConsentPanel? consentPanel;
    public GameObject? consentLoader;

    // Local positions on the home canvas; the content sets the normal ones to where the home page put them.
    public Vector3 dogHousePositionTutorial, dogHousePositionNormal;
    public Vector3 skyPositionTutorial, skyPositionNormal;
    public Vector3 meadowPositionTutorial, meadowPositionNormal;
    public Vector3 dogPositionTutorial, dogPositionNormal;
    public Vector3 bowlPositionTutorial, bowlPositionNormal;

    [NotCopied] private Coroutine? curretCorutine;
    [NotCopied] private DogController? _dogBehaviour;

    protected internal override void Start() => CheckFirstLunch();

    private void CheckFirstLunch()
    {
        if (mainAnimator != null) mainAnimator.enabled = false;
        var app = App.Instance;
        if (app == null) return;
        // HomePage's ways to the map, the options and the fitting room stay shut while this flag
        // is up, and DogController holds back its idle life.
        app.IsTutorialActive = app.GetIsFirstLunch();
        if (Camera.main is { } cam) cam.orthographic = app.IsTutorialActive;
        if (!app.IsTutorialActive)
        {
            Destroy(gameObject);
            return;
        }
        app.OnBonesChanged += BonesChanged;
        buttons?.SetActive(false);
        dog?.SetActive(false);
        bowl?.SetActive(false);
        dogHouse?.SetActive(false);
        dogFittingRoomBtn?.SetActive(false);
        hand?.SetActive(false);
        StartCoroutine(ShowGiftAfterConsent());
    }

    // The parent answers the advert question first; the child's gift waits beneath nothing.
    private IEnumerator ShowGiftAfterConsent()
    {
        float since = Time.time;
        yield return new WaitWhile(() => ConsentPending(Time.time - since));
        if (giftPopup == null)
        {
            GiftClaimed();
            yield break;
        }
        App.Instance?.OfferStartingBones();
        giftPopup.Show(0, false, null, null, null);
        giftPopup.SetOnHideAction(GiftClaimed);
    }

    private bool ConsentPending(float waited)
    {
        if (consentPanel == null) return false;
        // An open panel or a showing loader holds the gift with no time limit; the 3 s bound the
        // wait only while neither shows. The clock is not restarted, so a panel opened at 2 s and
        // closed at 10 s lets the gift through at once.
        if (consentPanel.IsOpen || consentLoader is { activeSelf: true }) return true;
        return LocalConsentService.For(runtime).ConsentStatus != ConsentStatus.OBTAINED && waited < CONSENT_WAIT_SECONDS;
    }

    private void GiftClaimed()
    {
        if (Camera.main is { } cam) cam.orthographic = false;
        dog?.SetActive(true);
        bowl?.SetActive(true);
        dogHouse?.SetActive(true);
        Place(dog, dogPositionTutorial);
        Place(sky, skyPositionTutorial);
        Place(bowl, bowlPositionTutorial);
        Place(meadow, meadowPositionTutorial);
        Place(dogHouse, dogHousePositionTutorial);
        TutorialFeed();
    }

    private void BonesChanged()
    {
        var app = App.Instance;
        // Changes that leave bones over are ignored; at zero it detaches itself and takes back a
        // waiting hint, since no bone is left to point at.
        if (app == null || app.AvailableBones != 0 || !app.GetIsFirstLunch()) return;
        app.OnBonesChanged -= BonesChanged;
        TutorialStepEnd();
    }

    private void TutorialFeed()
    {
        var app = App.Instance!;
        hand?.SetActive(true);
        handAnim?.SetTrigger(AnimatorTriggers.HandFeed);
        app.CurrentTutorial = Tutorial.FEED;
        app.OnBoneEndDrag += TutorialFeedEnd;
    }

    private void TutorialFeedEnd(bool feedDog)
    {
        // A drag that fed nothing leaves this handler attached, so the step goes on until the dog
        // is fed.
        if (!feedDog) return;
        TutorialStepEnd();
        // Detached before the next step attaches its own handler to the same event. A handler
        // added while an event is being raised is not called in that raise, so one feeding ends
        // only one step.
        App.Instance!.OnBoneEndDrag -= TutorialFeedEnd;
        TutorialBowlClick();
    }

    private void TutorialBowlClick()
    {
        var app = App.Instance!;
        if (app.AvailableBones <= 0)
        {
            TutorialLeft();
            return;
        }
        curretCorutine = StartCoroutine(WaitForAnimation(AnimatorTriggers.HandClickBowl, 0.05f));
        app.CurrentTutorial = Tutorial.FEED;
        app.OnBoneEndDrag += TutorialBowlClickEnd;
    }

    private void TutorialBowlClickEnd(bool feedDog)
    {
        if (!feedDog) return;
        var app = App.Instance!;
        app.OnBoneEndDrag -= TutorialBowlClickEnd;
        TutorialStepEnd();
        if (app.AvailableBones <= 0) TutorialLeft();
        else TutorialBowlClick();
    }

    private void TutorialLeft()
    {
        var app = App.Instance!;
        // The swipe counts from now on, while the hint comes after 0.4 + 0.2 = 0.6 s and the end
        // of an eating or licking clip.
        curretCorutine = StartCoroutine(WaitForAnimation(AnimatorTriggers.HandLeft, 0.4f));
        app.CurrentTutorial = Tutorial.LEFT_SWIPE;
        app.OnDogLeft += TutorialLeftEnd;
    }

    private void TutorialLeftEnd()
    {
        var app = App.Instance!;
        app.CurrentTutorial = Tutorial.RIGHT_SWIPE;
        app.OnDogRight += TutorialRightEnd;
        handAnim?.SetTrigger(AnimatorTriggers.HandIdle);
        app.OnDogLeft -= TutorialLeftEnd;
        // The right swipe is already accepted; only its hint waits for the wallow clip to end.
        if (dogController != null) dogController.OnWallowEnd += TutorialRight;
    }

    private void TutorialRight()
    {
        // Good for one use: a later wallow must not bring this hint back into another step.
        if (dogController != null) dogController.OnWallowEnd -= TutorialRight;
        handAnim?.SetTrigger(AnimatorTriggers.HandRight);
    }

    private void TutorialRightEnd()
    {
        var app = App.Instance!;
        app.CurrentTutorial = Tutorial.UP_SWIPE;
        app.OnDogUp += TutorialUpEnd;
        TutorialStepEnd();
        if (dogController != null)
        {
            // A right swipe made before the wallow ended leaves TutorialRight attached; without
            // this it would show the right hint during the up step.
            dogController.OnWallowEnd -= TutorialRight;
            dogController.OnScratchEnd += TutorialUp;
        }
        app.OnDogRight -= TutorialRightEnd;
    }

    private void TutorialUp()
    {
        if (dogController != null) dogController.OnScratchEnd -= TutorialUp;
        handAnim?.SetTrigger(AnimatorTriggers.HandUp);
    }

    private void TutorialUpEnd()
    {
        var app = App.Instance!;
        app.CurrentTutorial = Tutorial.DOWN_SWIPE;
        app.OnDogDown += TutorialDownEnd;
        TutorialStepEnd();
        app.OnDogUp -= TutorialUpEnd;
        if (dogController != null)
        {
            dogController.OnJumpEnd += TutorialDown;
            dogController.OnScratchEnd -= TutorialUp;
        }
    }

    private void TutorialDown()
    {
        if (dogController != null) dogController.OnJumpEnd -= TutorialDown;
        handAnim?.SetTrigger(AnimatorTriggers.HandDown);
    }

    private void TutorialDownEnd()
    {
        var app = App.Instance!;
        app.CurrentTutorial = Tutorial.DOWN_SWIPE;
        // Lying down takes two swipes, as DogController goes down one stance at a time: S1 to S2,
        // then S2 to S4. The second handler joins the event being raised now, so the same swipe
        // does not end both steps.
        app.OnDogDown += TutorialDownEnd2;
        TutorialStepEnd();
        app.OnDogDown -= TutorialDownEnd;
        if (dogController != null)
        {
            dogController.OnSitEnd += TutorialDown2;
            dogController.OnJumpEnd -= TutorialDown;
        }
    }

    private void TutorialDown2()
    {
        if (dogController != null) dogController.OnSitEnd -= TutorialDown2;
        handAnim?.SetTrigger(AnimatorTriggers.HandDown);
    }

    private void TutorialDownEnd2()
    {
        var app = App.Instance!;
        app.CurrentTutorial = Tutorial.CLICK_DOG;
        app.OnDogClick += TutorialDogClickEnd;
        TutorialStepEnd();
        app.OnDogDown -= TutorialDownEnd2;
        if (dogController != null)
        {
            dogController.OnLayEnd += TutorialDogClick;
            dogController.OnSitEnd -= TutorialDown2;
        }
    }

    private void TutorialDogClick()
    {
        if (dogController != null) dogController.OnLayEnd -= TutorialDogClick;
        handAnim?.SetTrigger(AnimatorTriggers.HandClickDog);
        App.Instance!.CurrentTutorial = Tutorial.NONE;
    }

    private void TutorialDogClickEnd()
    {
        var app = App.Instance!;
        TutorialStepEnd();
        if (dogController != null) dogController.OnLayEnd -= TutorialDogClick;
        app.OnDogClick -= TutorialDogClickEnd;
        // A tap before the lie-down clip has ended skips TutorialDogClick, which would open the gate.
        app.CurrentTutorial = Tutorial.NONE;
        hand?.SetActive(false);
        // The buttons show now, but HomePage's page changes stay refused until WaitForDestroy
        // lowers IsTutorialActive 1.1 s later.
        buttons?.SetActive(true);
        customizeBtn?.SetActive(true);
        if (mainAnimator != null) mainAnimator.enabled = true;
        StartCoroutine(WaitForDestroy());
    }

    private void TutorialStepEnd()
    {
        if (curretCorutine != null)
        {
            StopCoroutine(curretCorutine);
            curretCorutine = null;
        }
        handAnim?.SetTrigger(AnimatorTriggers.HandIdle);
    }

    private IEnumerator WaitForAnimation(string animationTrigger, float waitTimer)
    {
        yield return WaitForEndOfFrame.Instance;
        // DogIsEating reads the clip playing now, so it is asked only after this delay; right at
        // the feeding the eat clip may not have begun. A bowl hint waits 0.05 + 0.2 = 0.25 s.
        yield return new WaitForSeconds(waitTimer + 0.2f);
        // A hint over a dog still chewing its bone reads as "again, now": it waits for the dog.
        while (DogIsEating()) yield return null;
        handAnim?.SetTrigger(animationTrigger);
    }

    private bool DogIsEating()
    {
        // Looked up on first use. Without a dog or its DogController the answer is false, so a
        // hint does not wait forever for it.
        _dogBehaviour ??= dog?.GetComponent<DogController>();
        return _dogBehaviour?.GetClipDetailsFromAnimator() is "eat" or "lick";
    }

    private IEnumerator WaitForDestroy()
    {
        yield return new WaitForSeconds(1.1f);
        // The animator runs only from the last tap to here; it is off again before the parts are
        // put in their normal places.
        if (mainAnimator != null) mainAnimator.enabled = false;
        Place(dogHouse, dogHousePositionNormal);
        Place(sky, skyPositionNormal);
        Place(meadow, meadowPositionNormal);
        Place(dog, dogPositionNormal);
        Place(bowl, bowlPositionNormal);
        var app = App.Instance!;
        app.CurrentTutorial = Tutorial.NONE;
        app.IsTutorialActive = false;
        app.CheckLastLoginDate();
        Destroy(gameObject);
    }

    protected internal override void OnDestroy()
    {
        if (runtime.IsDisposed) return;
        var app = App.Instance;
        if (app == null) return;
        // The object can go at any step, even before the first one on a later launch, so each
        // handler given to App is removed here; removing one that is not attached does nothing.
        // Left attached, it would be called on a destroyed object.
        app.OnBonesChanged -= BonesChanged;
        app.OnBoneEndDrag -= TutorialFeedEnd;
        app.OnBoneEndDrag -= TutorialBowlClickEnd;
        app.OnDogLeft -= TutorialLeftEnd;
        app.OnDogRight -= TutorialRightEnd;
        app.OnDogUp -= TutorialUpEnd;
        app.OnDogDown -= TutorialDownEnd;
        app.OnDogDown -= TutorialDownEnd2;
        app.OnDogClick -= TutorialDogClickEnd;
    }

    private static void Place(GameObject? target, Vector3 position)
    {
        if (target != null) target.transform.localPosition = position;
    }
}
