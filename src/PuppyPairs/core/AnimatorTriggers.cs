namespace PuppyPairs.Core;

/// <summary>
/// Every animator trigger the game fires, and the animations' builders listen for, by its text.
/// The dog's are a stance and an action ("S2_" + "Eat").
/// </summary>
public static class AnimatorTriggers
{
    public const string Standing = "S1_";
    public const string Sitting = "S2_";
    public const string Lying = "S4_";
    public const string Idle = "Idle";
    public const string Bark = "Bark";
    public const string Jump = "Jump";
    public const string Wallow = "Wallow";
    public const string Scratch = "Scratch";
    public const string Eat = "Eat";
    public const string Lick = "Lick";
    public const string StandingIdle = Standing + Idle;
    public const string SittingIdle = Sitting + Idle;
    public const string LyingIdle = Lying + Idle;
    public const string StandingBark = Standing + Bark;
    public const string StandingJump = Standing + Jump;
    /// <summary>The dog turns its head to look at the player.</summary>
    public const string Look = "Look";

    public const string ShowThink = "showThink";
    public const string HideThink = "hideThink";

    /// <summary>The game page's own animation: the top bar in place, lifted away for the celebration, back.</summary>
    public const string PageReset = "Reset";
    public const string PageUp = "Up";
    public const string PageDown = "Down";

    /// <summary>The gift box and the prize wheel show what they hold; the gift closes again.</summary>
    public const string ShowContent = "showContent";
    public const string GiftEnd = "end";

    /// <summary>A level button on the map.</summary>
    public const string LevelLocked = "locked";
    public const string LevelHere = "yourehere";
    public const string LevelCompleted = "completed";

    public const string BalloonStart = "start";
    public const string BubblePop = "pop";

    /// <summary>The lesson's pointing hand.</summary>
    public const string HandFeed = "Feed";
    public const string HandClickBowl = "ClickBowl";
    public const string HandClickDog = "ClickDog";
    public const string HandLeft = "Left";
    public const string HandRight = "Right";
    public const string HandUp = "Up";
    public const string HandDown = "Down";
    public const string HandIdle = "Idle";
}
