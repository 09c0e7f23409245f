using System.Numerics;
using Quorin;

namespace PuppyPairs.Core;

/// <summary>
/// The dog's side of the game state: the gesture and bone relays that input calls, gated by the
/// first-launch tutorial, and the hunger clock with its reminder.
/// </summary>
public sealed partial class App
{
    public void DogClick()
    {
        if (OnDogClick != null && Allows(Tutorial.CLICK_DOG)) OnDogClick();
    }

    public void DogLeft()
    {
        if (OnDogLeft != null && Allows(Tutorial.LEFT_SWIPE)) OnDogLeft();
    }

    public void DogRight()
    {
        if (OnDogRight != null && Allows(Tutorial.RIGHT_SWIPE)) OnDogRight();
    }

    public void DogUp()
    {
        if (OnDogUp != null && Allows(Tutorial.UP_SWIPE)) OnDogUp();
    }

    public void DogDown()
    {
        if (OnDogDown != null && Allows(Tutorial.DOWN_SWIPE)) OnDogDown();
    }

    /// <summary>Asks the dog to take the stance of an idle trigger ("S2_Idle"…); the home screen replays the last one.</summary>
    public void DogPlayAnimation(string animation) => OnDogAnimationTrigger?.Invoke(animation);

    public void BoneDragBegin()
    {
        if (BoneDragAllowed) OnBoneBegineDrag?.Invoke();
    }

    public void BoneIsBeingDrag(Vector3 newPosition)
    {
        if (BoneDragAllowed) OnBoneDrag?.Invoke(newPosition);
    }

    /// <summary>Ends a bone drag; a bone dropped on the dog is spent, feeds it and moves the reminder a day on.</summary>
    public void BoneEndDrag(bool feedDog)
    {
        if (!BoneDragAllowed) return;
        if (feedDog)
        {
            AvailableBones = availableBones - 1;
            Fulfillnes = fulfillnes + 1;
            FeedTime = Now;
            SaveNotification();
        }
        OnBoneEndDrag?.Invoke(feedDog);
    }

    /// <summary>Sets the bone count (debug options) and announces it once more after the property's own announcement.</summary>
    public void ChangeAvailableBones(int newBones)
    {
        AvailableBones = newBones;
        OnBonesChanged?.Invoke();
    }

    /// <summary>Takes one hunger point per whole five minutes since the feed time; the rest of an interval is dropped.</summary>
    public void CheckDogFeed()
    {
        double elapsed = (Now - FeedTime).TotalSeconds;
        // A clock set back gives a negative time, which counts as none.
        int lost = (int)(elapsed / TIME_TO_LOOSE_FULFILLNESS);
        if (lost < 1) return;
        FeedTime = Now;
        Fulfillnes = fulfillnes - lost;
    }

    /// <summary>Starves the dog at once (debug options); the feed time stays as it is.</summary>
    public void DofFulfillnessEnd()
    {
        int previous = fulfillnes;
        fulfillnes = MIN_FULFILLNESS;
        if (FirstLunch != 0) Prefs.SetInt("Fulfillness", fulfillnes);
        AnimationTriggerValue = 1f;
        OnFullfilnesChanged?.Invoke(previous, MIN_FULFILLNESS);
        timer = 0;
    }

    /// <summary>Plans the reminder one day from now, in the player's language, with the dog's name in it.</summary>
    public void SaveNotification()
    {
        var service = _notificationService;
        if (service == null) return;
        var (title, description) = ReminderTexts();
        service.Prepare(title, description, TimeSpan.FromSeconds(TIME_TO_NOTIFICATION));
        service.Save();
        service.Send();
    }

    /// <summary>
    /// A reminder still to come takes the texts of now (the dog's new name) at the time it had: it
    /// was written when the dog was last fed and would otherwise call the dog by its old name.
    /// </summary>
    public void RetextReminder()
    {
        var service = _notificationService;
        if (service == null) return;
        var left = service.FireTime - Now;
        if (left <= TimeSpan.Zero) return;
        var (title, description) = ReminderTexts();
        service.Prepare(title, description, left);
        service.Save();
        service.Send();
    }

    /// <summary>The reminder's title and text in the player's language, with the dog's name as it is now.</summary>
    public (string title, string text) ReminderTexts()
    {
        var i18n = I18N.instance;
        string title = i18n?.getValue("^notificationTitle") ?? "";
        string text = i18n?.getValue("^notificationText") ?? "";
        return (title, text.Replace("{0}", DogName ?? "", StringComparison.Ordinal));
    }

    private bool Allows(Tutorial gesture) => CurrentTutorial == Tutorial.NONE || CurrentTutorial == gesture;

    private bool BoneDragAllowed => Allows(Tutorial.FEED) && availableBones > 0;
}
