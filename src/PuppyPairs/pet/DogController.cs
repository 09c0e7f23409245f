/*
 * Turns the gestures and feedings that App reports into the pet dog's triggers, sounds and stance,
 * and lets the dog act by itself when nobody plays. App's events arrive at parameterless handlers,
 * which call the versions taking an auto flag; those refuse a hungry dog through IsHungry, start a
 * sound and go through ChangeCurrentDogAnimation. That method keeps currentAnimationState, the
 * stance by which the next gesture is chosen, so Start sets a first stance before the idle life
 * begins. StartIdleLife runs a greeting and an endless idle loop as coroutines, which end when the
 * component is disabled and start anew when it is enabled.
 */
using System.Collections;
using PuppyPairs.Core;
using Random = PuppyPairs.Engine.Randomness.Random;

namespace PuppyPairs.Pet;

/// <summary>
/// The pet dog's behaviour: its stance (standing "S1", seated "S2", lying "S4"), the gestures and
/// feedings turned into animation triggers and sounds, its life of its own while the player rests,
/// the look-around, and the thought cloud of a dog too hungry to play.
/// </summary>
public sealed class DogController : Component
{
    public const string IDLE_BLEND = "Idle_Blend";
    public const float THINK_SECONDS = 3.6f;
    public const float GET_UP_SECONDS = 1.1f;
    public const float GREETING_SECONDS = 1f;

    public Animator? dogAnimator;
    public Animator? dogThink;
    public GameObject? dog;

    public float lookaTimeTimeSpan = 25f;
    public float lickTimeTimeSpan = 25f;

    internal string? currentAnimationState;
    internal string? currentDogThinkState;
    /// <summary>
    /// This and lickTime are moments on Time.time, not durations. lickTime starts at 0, so the
    /// first feeding is already due a lick.
    /// </summary>
    internal float lookaTime;
    internal float lickTime;
    internal bool initialized;
    internal bool noActiveUser = true;

    // What the dog does by itself when the player leaves it alone; one is picked at random.
    private Action[] _idleActions = [];
    private bool _subscribed;
    private bool _lifeWaitsForLesson;

    protected internal override void Awake()
    {
        lookaTime = lookaTimeTimeSpan;
        _idleActions = [AutoBark, AutoJump, LookAround, AutoWallow, AutoScratch];
        Subscribe();
    }

    // App may be made after the home screen; then the subscriptions wait for the first run.
    private void Subscribe()
    {
        // Awake and Start both call this, and _subscribed keeps the handlers from being added
        // twice, which would answer one tap with two barks.
        var app = App.Instance;
        if (_subscribed || app == null) return;
        _subscribed = true;
        app.OnDogClick += Click;
        app.OnDogLeft += LeftSwipe;
        app.OnDogRight += RightSwipe;
        app.OnDogUp += UpSwipe;
        app.OnDogDown += DownSwipe;
        app.OnBoneEndDrag += BoneEndDrag;
        app.OnDogAnimationTrigger += DogEnforceAnimation;
    }

    protected internal override void Start()
    {
        Subscribe();
        var app = App.Instance;
        if (app == null) return;
        // CheckDogFeed runs before Fulfillnes is read for the first stance, and FullfilnesChanged
        // is attached only afterwards, so a change raised by this check is not answered there as
        // well.
        app.CheckDogFeed();
        DogEnforceAnimation(app.Fulfillnes <= 0 ? AnimatorTriggers.LyingIdle : AnimatorTriggers.StandingIdle);
        app.OnFullfilnesChanged += FullfilnesChanged;
        initialized = true;
        // The first showing came before the first run; the dog's own life starts here for it.
        StartIdleLife();
    }

    // The first-launch lesson waits for the dog's clips: a greeting or an idle action would change
    // its stance under the pointing hand and lose the next hint.
    private static bool InLesson(App app) => app.IsTutorialActive || app.GetIsFirstLunch();

    protected internal override void OnEnable()
    {
        // The first enabling comes before Start has chosen a stance. Start begins the idle life
        // itself, so going on here would run two idle loops.
        if (!initialized) return;
        var app = App.Instance;
        if (app == null) return;
        app.CheckDogFeed();
        dogAnimator?.SetFloat(IDLE_BLEND, app.AnimationTriggerValue);
        dog?.SetActive(true);
        StartIdleLife();
    }

    protected internal override void OnDisable()
    {
        App.Instance?.StopSound("dog_idle");
        dog?.SetActive(false);
        // StopAllCoroutines also ends ForgetThink, which would have cleared this; left set, it
        // would make ShowFeedPopUp return early from then on.
        currentDogThinkState = "";
        StopAllCoroutines();
    }

    protected internal override void Update()
    {
        var app = App.Instance;
        if (_lifeWaitsForLesson && app != null && !InLesson(app)) StartIdleLife();
        if (!_lifeWaitsForLesson) LookAround();
        app?.CheckDogFeed();
    }

    public void Click() => Click(false);

    public void LeftSwipe() => LeftSwipe(false);

    public void RightSwipe() => RightSwipe(false);

    public void UpSwipe() => UpSwipe(false);

    public void DownSwipe() => DownSwipe(false);

    public void AutoBark() => Click(true);

    public void AutoJump() => UpSwipe(true);

    public void AutoWallow() => LeftSwipe(true);

    public void AutoScratch() => RightSwipe(true);

    public void Click(bool auto)
    {
        var app = App.Instance;
        if (app == null || IsHungry(app)) return;
        app.PlaySound($"dog_bark0{app.GetRandomNumber(1, 4)}", PlayIdle, true);
        // A tap puts the dog on its feet from any stance, so a bark also gets a seated or lying
        // dog up.
        ChangeCurrentDogAnimation(AnimatorTriggers.Standing, AnimatorTriggers.Bark);
        MarkActive(auto);
    }

    public void UpSwipe(bool auto)
    {
        var app = App.Instance;
        if (app == null || IsHungry(app)) return;
        // Up climbs one stance per swipe: lying S4 to seated S2, seated to standing S1, and only a
        // standing dog jumps. Another stance value changes nothing, yet the swipe still counts as
        // activity.
        switch (currentAnimationState)
        {
            case "S1":
                app.PlaySoundLoop("dog_jump", LoopIdle, true);
                ChangeCurrentDogAnimation(AnimatorTriggers.Standing, AnimatorTriggers.Jump);
                break;
            case "S2":
                app.PlaySoundLoop("dog_up", LoopIdle, true);
                ChangeCurrentDogAnimation(AnimatorTriggers.Standing, AnimatorTriggers.Idle);
                break;
            case "S4":
                app.PlaySoundLoop("dog_up", LoopIdle, true);
                ChangeCurrentDogAnimation(AnimatorTriggers.Sitting, AnimatorTriggers.Idle);
                break;
        }
        MarkActive(auto);
    }

    public void DownSwipe(bool auto)
    {
        var app = App.Instance;
        if (app == null || IsHungry(app)) return;
        switch (currentAnimationState)
        {
            case "S1":
                app.PlaySoundLoop("dog_down", LoopIdle, true);
                ChangeCurrentDogAnimation(AnimatorTriggers.Sitting, AnimatorTriggers.Idle);
                break;
            case "S2":
                app.PlaySoundLoop("dog_down", () => App.Instance?.StopSound("dog_down"), true);
                ChangeCurrentDogAnimation(AnimatorTriggers.Lying, AnimatorTriggers.Idle);
                break;
        }
        MarkActive(auto);
    }

    public void LeftSwipe(bool auto)
    {
        var app = App.Instance;
        if (app == null || IsHungry(app)) return;
        if (currentAnimationState is "S1" or "S2") app.PlaySoundLoop("dog_wallow", PlayIdle, true);
        // Passing the current stance back as the category, such as "S2_", plays a clip of that
        // stance without changing it. A lying dog gets its trigger too, only without a sound.
        ChangeCurrentDogAnimation(currentAnimationState + "_", AnimatorTriggers.Wallow);
        MarkActive(auto);
    }

    public void RightSwipe(bool auto)
    {
        var app = App.Instance;
        if (app == null || IsHungry(app)) return;
        if (currentAnimationState == "S1") app.PlaySoundLoop("dog_scratch", PlayIdle, true);
        else if (currentAnimationState == "S2") app.PlaySoundLoop("dog_down_scratch", PlayIdle, true);
        ChangeCurrentDogAnimation(currentAnimationState + "_", AnimatorTriggers.Scratch);
        MarkActive(auto);
    }

    public void BoneEndDrag(bool feedDog)
    {
        if (feedDog) Feed();
    }

    /// <summary>Eats the bone in its stance; at most one feeding in 25 s ends with a lick, and never lying.</summary>
    public void Feed()
    {
        // Feeding does not ask IsHungry, or a dog at zero could never eat, and it leaves
        // noActiveUser alone.
        var app = App.Instance;
        if (app == null) return;
        string stance = currentAnimationState ?? "";
        string lick = "";
        if (stance is "S1" or "S2" or "S4")
        {
            ChangeCurrentDogAnimation(stance + "_", AnimatorTriggers.Eat);
            lick = stance + "_" + AnimatorTriggers.Lick;
        }
        // The window moves on even when the dog lies and skips the lick. With a span of 25 s, a
        // feeding at 40 s makes the next lick due after 65 s, so one at 50 s goes straight to the
        // idle sound.
        bool lickDue = Time.time > lickTime;
        if (lickDue) lickTime = Time.time + lickTimeTimeSpan;
        app.PlaySoundLoop("dog_eat", () =>
        {
            // The stance is read again when the callback runs, because the dog may have lain down
            // meanwhile; the trigger in lick keeps the stance the feeding began in.
            if (currentAnimationState == "S4" || !lickDue)
            {
                PlayIdle();
                return;
            }
            if (lick.Length > 0) dogAnimator?.SetTrigger(lick);
            App.Instance?.PlaySoundLoop("dog_lick", PlayIdle, false);
        }, true);
    }

    /// <summary>The one place that fires the dog's triggers and changes its stance.</summary>
    public void ChangeCurrentDogAnimation(string animationCategory, string animation)
    {
        var app = App.Instance;
        // Only the first two characters are the stance, so "S1_" is stored as "S1"; a shorter text
        // is kept whole, as slicing it would throw.
        currentAnimationState = animationCategory.Length >= 2 ? animationCategory[..2] : animationCategory;
        float? blend = currentAnimationState switch
        {
            "S1" => 0f,
            "S2" => 0.5f,
            "S4" => 1f,
            _ => null,
        };
        if (blend is { } value)
        {
            if (app != null) app.AnimationTriggerValue = value;
            dogAnimator?.SetFloat(IDLE_BLEND, value);
        }
        // App remembers the resting pose, not the gesture: a wallow in S2 stores the S2 idle
        // trigger, which HomePage hands to DogPlayAnimation when its page loads, so coming back
        // does not repeat the wallow.
        if (app != null) app.AnimationTrigger = animationCategory + AnimatorTriggers.Idle;
        dogAnimator?.SetTrigger(animationCategory + animation);
    }

    /// <summary>Puts the dog into the stance of a trigger such as "S2_Idle"; anything that is not two parts is ignored.</summary>
    public void DogEnforceAnimation(string trigger)
    {
        var parts = trigger.Split('_');
        if (parts.Length != 2) return;
        if (trigger is AnimatorTriggers.StandingIdle or AnimatorTriggers.SittingIdle) App.Instance?.PlaySoundLoop("dog_idle", null, false);
        ChangeCurrentDogAnimation(parts[0] + "_", parts[1]);
        dog?.SetActive(true);
    }

    public void FullfilnesChanged(int previousFulfillness, int newFulfillness)
    {
        // Reaching zero lays the dog down, with a sound only while the dog is showing. A rise from
        // 0 to 40 makes an enabled dog get up; from 20 to 40 nothing happens here.
        if (newFulfillness <= 0)
        {
            if (currentAnimationState == "S4") return;
            if (dog != null && dog.activeSelf)
                App.Instance?.PlaySound("dog_down", () => App.Instance?.StopSound("dog_down"), true);
            DogEnforceAnimation(AnimatorTriggers.LyingIdle);
        }
        else if (previousFulfillness <= 0 && isActiveAndEnabled)
        {
            StartCoroutine(GetUp());
        }
    }

    private IEnumerator GetUp()
    {
        yield return new WaitForSeconds(GET_UP_SECONDS);
        dogThink?.SetTrigger(AnimatorTriggers.HideThink);
        if (currentAnimationState == "S4") Click(false);
    }

    /// <summary>The thought cloud, at most once in 3.6 s; its own clip takes it away again.</summary>
    public void ShowFeedPopUp()
    {
        if (currentDogThinkState == AnimatorTriggers.ShowThink) return;
        currentDogThinkState = AnimatorTriggers.ShowThink;
        dogThink?.SetTrigger(AnimatorTriggers.ShowThink);
        if (isActiveAndEnabled) StartCoroutine(ForgetThink());
    }

    private IEnumerator ForgetThink()
    {
        yield return new WaitForSeconds(THINK_SECONDS);
        currentDogThinkState = "";
    }

    public void PlayIdle()
    {
        var app = App.Instance;
        if (app == null) return;
        if (currentAnimationState is "S1" or "S2") app.PlaySoundLoop("dog_idle", null, false);
        else app.StopSound("dog_idle");
    }

    private static void LoopIdle() => App.Instance?.PlaySoundLoop("dog_idle", null, false);

    /// <summary>Now and then, while the dog idles, it looks around with a sniff.</summary>
    public void LookAround()
    {
        // Both conditions must hold, and an overdue look stays due until an idle clip plays.
        // IdleLoop may pick this method too, but a pick before the time does nothing. With a span
        // of 25 s, a look at 30 s allows the next after 55 s.
        if (!(Time.time > lookaTime) || GetClipDetailsFromAnimator() != "idle") return;
        App.Instance?.PlaySoundLoop("dog_looka", PlayIdle, false);
        dogAnimator?.SetTrigger(AnimatorTriggers.Look);
        lookaTime = Time.time + lookaTimeTimeSpan;
    }

    /// <summary>The second "_" part of the playing clip's name, lower-cased ("S1_Idle" gives "idle"); empty without one.</summary>
    public string GetClipDetailsFromAnimator()
    {
        var name = dogAnimator?.CurrentClipName ?? "";
        var parts = name.Split('_');
        return parts.Length >= 2 ? parts[1].ToLowerInvariant() : "";
    }

    public string? GetCurrentAnimationState() => currentAnimationState;

    private void StartIdleLife()
    {
        if (!isActiveAndEnabled) return;
        if (App.Instance is { } app && InLesson(app))
        {
            _lifeWaitsForLesson = true;
            return;
        }
        _lifeWaitsForLesson = false;
        StartCoroutine(Greeting());
        StartCoroutine(IdleLoop());
    }

    private IEnumerator Greeting()
    {
        yield return new WaitForSeconds(GREETING_SECONDS);
        // Passing false marks the player as active, so the idle loop passes over its first turn
        // after the greeting. A hungry dog shows the thought cloud instead, and nothing is marked.
        Click(false);
    }

    private IEnumerator IdleLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(5, 16));
            // A turn after activity only resets the flag, so the dog acts by itself again at the
            // next turn, unless the player has played meanwhile.
            if (noActiveUser) _idleActions[Random.Range(0, _idleActions.Length)]();
            else noActiveUser = true;
        }
    }

    private bool IsHungry(App app)
    {
        if (app.Fulfillnes > 0) return false;
        // The question has an effect: a hungry dog shows the cloud, for the idle actions as for
        // the player's gestures. Ask it only where a refusal should be seen.
        ShowFeedPopUp();
        return true;
    }

    private void MarkActive(bool auto)
    {
        if (!auto) noActiveUser = false;
    }
}
