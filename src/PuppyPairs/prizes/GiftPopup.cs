/*
 * Takes one gift at a time through the states in giftState. Show stores the callbacks, picks the
 * look from the App's flags and starts a timer that leads to ACTIVE; a tap through ShowGiftContent
 * then moves to SHOWING_CONTENT, and a second timer ends in IDLE, where the next tap goes to
 * AcceptGift. The closing methods share HideContent. The action given to SetOnHideAction is run by
 * AcceptGift or, during a login bonus, by OnDisable, whichever gets to it first.
 */
using System.Collections;
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Ui;

namespace PuppyPairs.Prizes;

/// <summary>
/// The full-screen pop-up that hands over a reward: a closed gift box that ignores taps for a
/// moment, opens on a tap to show bones, nothing or a texture prize, then offers its buttons.
/// </summary>
public sealed class GiftPopup : Component
{

    public Prizes collarHolder;
    public Prizes medalionHolder;
    public Prizes bowlHolder;
    public Prizes dogHolder;
    public GameObject? oneBonesHolder;
    public GameObject? twoBonesHolder;
    public GameObject? threeBonesHolder;
    public GameObject? fourBonesHolder;
    public GameObject? sixBonesHolder;
    public Image? giftTop;
    public Image? giftBack;
    public Image? giftFront;
    public Image? background;
    /// <summary>
    /// Overwritten by each Show with its waitTimer, in seconds.
    /// </summary>
    public float timeToActive;
    public GiftSprites normalGift;
    public GiftSprites specialGift;
    public GameObject? btnsPanel;
    public GameObject? acceptBtn;
    public GameObject? nextLevelBtn;
    public GameObject? prizePopUp;
    public GameObject? noPrizePopUp;
    public GameObject? dailyRewardPopUp;
    public Animator? animator;

    /// <summary>
    /// The panel or button that OfferButtonsAfter last showed, kept so that HideContent can hide
    /// the same one.
    /// </summary>
    [NotCopied] private GameObject? btnToAnimate;
    [NotCopied] private Action? _nextGame;
    [NotCopied] private Action? _dogBtn;
    [NotCopied] private Action? _returnAction;
    [NotCopied] private GiftState giftState;
    /// <summary>
    /// Runs at most once per setting: whoever invokes it clears the field first.
    /// </summary>
    [NotCopied] private Action? OnHide;
    [NotCopied] private bool showMapReturnBtn;

    public GiftState State => giftState;

    /// <summary>
    /// Needs a live App.Instance. The callbacks may be null; a null nextBtn also keeps the
    /// next-level button hidden.
    /// </summary>
    public void Show(float waitTimer, bool showMapBtn, Action? nextBtn, Action? dogBtn, Action? returnAction)
    {
        _returnAction = returnAction;
        _dogBtn = dogBtn;
        _nextGame = nextBtn;
        showMapReturnBtn = showMapBtn;
        btnsPanel?.SetActive(false);
        timeToActive = waitTimer;
        giftState = GiftState.INACTIVE;
        // Ends timers left from the previous gift, which could otherwise set ACTIVE or IDLE in the
        // middle of this one.
        StopAllCoroutines();
        CloseBox();

        var app = App.Instance!;
        // The special gift wins over the daily reward when both flags are set, and bones are
        // looked at only when neither is.
        if (app.ShowSpecialGift)
        {
            prizePopUp?.SetActive(true);
            app.PlaySound("lootbox2_window");
            LoadTexturePrize(app.GetCurrentPrize());
            SetGiftSprites(specialGift);
        }
        else if (app.ShowDailyReward)
        {
            dailyRewardPopUp?.SetActive(true);
        }
        else
        {
            app.PlaySound("lootbox_window");
            // Holders exist for 1, 2, 3, 4 and 6 bones; any other count gives null, and zero has
            // its own branch below.
            var bones = app.BonesWon switch
            {
                1 => oneBonesHolder,
                2 => twoBonesHolder,
                3 => threeBonesHolder,
                4 => fourBonesHolder,
                6 => sixBonesHolder,
                _ => null,
            };
            if (app.BonesWon == 0)
            {
                noPrizePopUp?.SetActive(true);
                // IDLE lets a tap go straight to AcceptGift while the timer started below is still
                // running.
                giftState = GiftState.IDLE;
            }
            else if (bones != null)
            {
                prizePopUp?.SetActive(true);
                bones.SetActive(true);
            }
            SetGiftSprites(normalGift);
        }
        gameObject.SetActive(true);
        StartCoroutine(ActivateAfter(timeToActive));
    }

    /// <summary>
    /// The pop-up is shared by every gift: the last one's animation left the box open, and a trigger
    /// set while it was hidden would open the next one by itself.
    /// </summary>
    private void CloseBox()
    {
        // Without an animator, a controller or an entry state there is no closed pose to go back
        // to, so nothing is done.
        if (animator?.runtimeAnimatorController?.entry is not { } closed) return;
        animator.ResetTrigger(AnimatorTriggers.ShowContent);
        animator.ResetTrigger(AnimatorTriggers.GiftEnd);
        animator.Play(closed.name);
        animator.Sample();
    }

    private IEnumerator ActivateAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        giftState = GiftState.ACTIVE;
    }

    public void SetOnHideAction(Action? action) => OnHide = action;

    /// <summary>
    /// Shows the holder of the prize's part and puts the prize's texture on that holder's material;
    /// a null prize or an unknown part changes nothing.
    /// </summary>
    private void LoadTexturePrize(TextureDBObj? prize)
    {
        if (prize == null) return;
        var holder = prize.GetKeyType() switch
        {
            PrizeObj.COLLAR => collarHolder,
            PrizeObj.MEDALION => medalionHolder,
            PrizeObj.BOWL => bowlHolder,
            PrizeObj.DOG => dogHolder,
            _ => default(Prizes?),
        };
        if (holder is not { } h) return;
        h.prizeHolder?.SetActive(true);
        if (h.prizeMaterial != null) h.prizeMaterial.mainTexture = prize.GetContent();
    }

    private void SetGiftSprites(GiftSprites sprites)
    {
        if (giftTop != null) giftTop.sprite = sprites.giftTop;
        if (giftBack != null) giftBack.sprite = sprites.giftBack;
        if (giftFront != null) giftFront.sprite = sprites.giftFront;
        if (background != null) background.sprite = sprites.background;
    }

    /// <summary>The tap on the box: opens it, or accepts it once it is open.</summary>
    public void ShowGiftContent()
    {
        // AcceptGift leaves the state at IDLE, so the next check normally ends the call and one
        // tap does not both accept and open.
        if (giftState == GiftState.IDLE) AcceptGift();
        if (giftState != GiftState.ACTIVE) return;
        var app = App.Instance!;
        app.PlaySound("lootbox_open");
        app.PlaySound(app.ShowSpecialGift ? "lootbox2_gift" : "lootbox_gift");
        giftState = GiftState.SHOWING_CONTENT;
        animator?.SetTrigger(AnimatorTriggers.ShowContent);
        // Both timers start together: the buttons begin to grow at 0.2 s and are full size at
        // about 0.4 s, but AcceptGift does nothing until IDLE at 1.06 s.
        StartCoroutine(IdleAfter(1.06f));
        StartCoroutine(OfferButtonsAfter(0.2f));
    }

    private IEnumerator IdleAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        giftState = GiftState.IDLE;
    }

    private IEnumerator OfferButtonsAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // The condition covers both tests: the panel is used if there is a next game or a map
        // button to offer, otherwise the single accept button.
        btnToAnimate = _nextGame != null || showMapReturnBtn ? btnsPanel : acceptBtn;
        nextLevelBtn?.SetActive(_nextGame != null);
        if (btnToAnimate == null) yield break;
        var button = btnToAnimate.transform;
        // Scaled to zero before it is activated, so it does not flash at full size ahead of the
        // tween.
        button.localScale = Vector3.Zero;
        btnToAnimate.SetActive(true);
        Action<Vector3> apply = v => button.localScale = v;
        Tween.Instance?.TweenVector("btntoAnimateScale", Vector3.Zero, Vector3.One, 0.2f, apply, apply, AnimationCurveType.LINEAR);
    }

    public void AcceptGift()
    {
        if (giftState != GiftState.IDLE) return;
        HideContent();
        // Read after HideContent, since OnDisable may already have run and cleared the action, and
        // cleared before the call, so the action can set a new one.
        var hide = OnHide;
        OnHide = null;
        hide?.Invoke();
    }

    /// <summary>
    /// Leaves the pop-up open, unlike DogBtn and ReturnToMap, which hide it before their callback.
    /// </summary>
    public void NextGame() => _nextGame?.Invoke();

    public void DogBtn()
    {
        HideContent();
        _dogBtn?.Invoke();
    }

    public void ReturnToMap()
    {
        HideContent();
        _returnAction?.Invoke();
    }

    /// <summary>
    /// Switches off every holder and pop-up without asking which was shown, so it suits any gift;
    /// giftState and OnHide are left alone.
    /// </summary>
    public void HideContent()
    {
        foreach (var h in new[] { collarHolder, medalionHolder, bowlHolder, dogHolder }) h.prizeHolder?.SetActive(false);
        foreach (var b in new[] { oneBonesHolder, twoBonesHolder, threeBonesHolder, fourBonesHolder, sixBonesHolder }) b?.SetActive(false);
        dailyRewardPopUp?.SetActive(false);
        btnToAnimate?.SetActive(false);
        noPrizePopUp?.SetActive(false);
        prizePopUp?.SetActive(false);
        gameObject.SetActive(false);
    }

    protected internal override void OnDisable()
    {
        var app = App.Instance;
        if (app == null) return;
        app.StopSound("lootbox_window");
        // Outside a login bonus the hide action is left for AcceptGift to run.
        if (!app.LoginBonusActive) return;
        var hide = OnHide;
        OnHide = null;
        hide?.Invoke();
        // Cleared last, so the hide action still sees the login bonus as active.
        app.LoginBonusActive = false;
    }
}
