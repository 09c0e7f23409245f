/*
 * Builds the dog's animator controller together with the clips it plays. Controller makes the idle
 * state first, since every other state needs it as the target of its way back, and Action adds
 * each single-clip state with its trigger and its return. The clip methods write offsets from the
 * resting pose of a stance, where S1 stands, S2 sits and S4 lies, and Make ties them to that pose.
 * No state is kept here: the finished controller is driven from outside through its triggers and
 * the idle blend parameter.
 */
using PuppyPairs.Core;
using PuppyPairs.Pet;
using static PuppyPairs.Content.DogPose;

namespace PuppyPairs.Content;

/// <summary>
/// The dog's state machine: the three idle poses blended by "Idle_Blend", one state per trigger,
/// and the stance moves. Every switch blends from the pose of the moment, and every action clip
/// runs back into the idle blend, so the dog never jumps from one pose to another.
/// </summary>
public static class DogClips
{
    public const string IdleState = "Idle";
    private const float ActionBlend = 0.25f;
    /// <summary>
    /// The stance clips are timed around this value. They are written about the pose being moved
    /// to, so the blend itself carries the body there; SitDown holds PelvisY at 0 until 0.55 and
    /// only then bounces, and GetUp starts its ear shake at 0.55. With a longer blend those
    /// movements would begin while the old pose still shows.
    /// </summary>
    private const float StanceBlend = 0.55f;
    private const float BackToIdle = 0.35f;

    /// <summary>
    /// Stances that get their own wallow, scratch, eat and lick, which makes 3 x 4 = 12 states. The
    /// codes go to Of to find the pose, are compared as text inside the clips, and become part of
    /// the trigger names.
    /// </summary>
    private static readonly string[] Stances = ["S1", "S2", "S4"];

    /// <summary>
    /// Each call makes a new controller and new clips. The result has 19 states: idle, bark, jump,
    /// twelve stance actions, three stance moves and the look-around.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController();
        var idle = c.AddState(IdleState);
        idle.blendParameter = DogController.IDLE_BLEND;
        idle.blendFade = StanceBlend;
        // The parameter runs from 0 to 1: 0 stands, 0.5 sits and 1 lies, with values between two
        // of these mixing the neighbours. The look-around below repeats the same positions and
        // must stay in step with them, or a look would start in a different stance from the idle
        // it interrupts.
        idle.blendClips.Add((0f, Idle("S1")));
        idle.blendClips.Add((0.5f, Idle("S2")));
        idle.blendClips.Add((1f, Idle("S4")));
        c.entry = idle;

        // Bark and jump exist only about the standing pose, so triggering one while the dog sits
        // or lies blends it up to standing for the length of the clip.
        Action(c, idle, AnimatorTriggers.StandingBark, Bark());
        Action(c, idle, AnimatorTriggers.StandingJump, Jump());
        foreach (var s in Stances)
        {
            // State and trigger share the built name, such as "S2_Wallow", so whoever fires the
            // trigger must spell it exactly this way and choose the code for the dog's current
            // stance.
            Action(c, idle, s + "_Wallow", Wallow(s));
            Action(c, idle, s + "_Scratch", Scratch(s));
            Action(c, idle, s + "_Eat", Eat(s));
            Action(c, idle, s + "_Lick", Lick(s));
        }
        // These play the move but do not set the idle blend parameter. The idle that follows shows
        // whatever stance the parameter selects, so sitting down needs it at 0.5 by the time the
        // clip ends, or the dog drifts back to its earlier pose.
        Action(c, idle, AnimatorTriggers.StandingIdle, GetUp(), StanceBlend);
        Action(c, idle, AnimatorTriggers.SittingIdle, SitDown(), StanceBlend);
        Action(c, idle, AnimatorTriggers.LyingIdle, LieDown(), StanceBlend);

        // The look-around keeps the stance the dog is in.
        var look = c.AddState("Look");
        look.blendParameter = DogController.IDLE_BLEND;
        // The three clips share one length, 2.2 seconds, and the same head keys, so the turns line
        // up when two of them are mixed.
        look.blendClips.Add((0f, Look("S1")));
        look.blendClips.Add((0.5f, Look("S2")));
        look.blendClips.Add((1f, Look("S4")));
        // Written out instead of calling Action, which makes a state from a single clip and cannot
        // hold a blend.
        c.FromAny(look).WhenTrigger(AnimatorTriggers.Look).BlendOver(ActionBlend);
        look.To(idle).AfterExitTime(1f).BlendOver(BackToIdle);
        return c;
    }

    /// <summary>
    /// Adds one state that any state can enter on its trigger and that returns to idle when its
    /// clip has played through. The clip should end with its offsets at 0, the resting pose, so
    /// that the blend back has only idle's own small movements to pick up.
    /// </summary>
    private static void Action(AnimatorController c, AnimatorState idle, string trigger, AnimationClip clip, float blendIn = ActionBlend)
    {
        var state = c.AddState(trigger, clip);
        c.FromAny(state).WhenTrigger(trigger).BlendOver(blendIn);
        state.To(idle).AfterExitTime(1f).BlendOver(BackToIdle);
    }

    /// <summary>
    /// Offsets are added to the pose Of returns, and a channel the clip does not mention holds its
    /// resting value throughout. Give each channel a single Move or Swing per clip, because a
    /// second call for the same channel replaces the first.
    /// </summary>
    private static DogClipMaker Make(string name, float length, string stance, bool loop = false) =>
        new(name, length, Of(stance), loop);

    /// <summary>Breathing, a wagging tail, a head that drifts and ears that follow it a little late, a blink.</summary>
    private static AnimationClip Idle(string stance)
    {
        bool lying = stance == "S4";
        float length = lying ? 3.2f : 2.4f;
        // The lying blink drops 0.75 instead of 1 because that pose rests with lower lids: LieDown
        // starts the eyes 0.25 above it, and 0.25 + 0.75 makes the same full drop.
        float eye = lying ? -0.75f : -1f;
        // Each tail period divides its clip length, so the loop closes on a whole number of
        // swings: 2.4 / 0.6 = 4 standing, 2.4 / 0.8 = 3 sitting, 3.2 / 1.6 = 2 lying. Keep that
        // when changing a length or a period, or the wag stumbles at the seam.
        return Make(stance + "_Idle", length, stance, loop: true)
            .Move(Breath, 0, 0, length / 2, lying ? 0.035f : 0.025f, length, 0)
            .Move(PelvisY, 0, 0, length / 2, -3, length, 0)
            .Swing(Tail, lying ? 6 : stance == "S1" ? 16 : 12, lying ? 1.6f : stance == "S1" ? 0.6f : 0.8f)
            .Move(HeadTurn, 0, 0, length * 0.3f, 3, length * 0.7f, -2, length, 0)
            .Move(EarLeft, 0, 0, length * 0.4f, -3, length * 0.8f, 2, length, 0)
            .Move(EarRight, 0, 0, length * 0.4f, -3, length * 0.8f, 2, length, 0)
            .Move(Medallion, 0, 0, length * 0.35f, 4, length * 0.75f, -3, length, 0)
            .Move(EyeLeft, 0, 0, length - 0.5f, 0, length - 0.4f, eye, length - 0.3f, 0, length, 0)
            .Move(EyeRight, 0, 0, length - 0.5f, 0, length - 0.4f, eye, length - 0.3f, 0, length, 0)
            .Build();
    }

    /// <summary>
    /// Two barks: the mouth is fully open at 0.08 and 0.42 and nearly shut at 0.22, with the
    /// pelvis, front legs and ears jerking at about the same moments. The ears take opposite signs
    /// because they mirror each other. No event marks the end of this clip.
    /// </summary>
    private static AnimationClip Bark() =>
        Make("S1_Bark", 1.0f, "S1")
            .Move(HeadTurn, 0, 0, 0.1f, 10, 0.3f, 4, 0.45f, 10, 0.8f, 0, 1f, 0)
            .Move(NeckTurn, 0, 0, 0.12f, 6, 0.5f, 6, 0.9f, 0)
            .Move(Mouth, 0, 0, 0.08f, 1, 0.22f, 0.1f, 0.42f, 1, 0.6f, 0.1f, 0.75f, 0)
            .Move(PelvisY, 0, 0, 0.1f, 14, 0.28f, 0, 0.45f, 12, 0.65f, 0, 1f, 0)
            .Move(FrontNear, 0, 0, 0.1f, -6, 0.3f, 0, 0.45f, -6, 0.65f, 0)
            .Move(FrontFar, 0, 0, 0.1f, -6, 0.3f, 0, 0.45f, -6, 0.65f, 0)
            .Move(EarLeft, 0, 0, 0.12f, -22, 0.3f, -4, 0.48f, -20, 0.75f, 0)
            .Move(EarRight, 0, 0, 0.12f, 22, 0.3f, 4, 0.48f, 20, 0.75f, 0)
            .Move(Breath, 0, 0, 0.1f, 0.04f, 0.3f, -0.02f, 0.45f, 0.04f, 0.7f, 0)
            .Move(Medallion, 0, 0, 0.15f, -12, 0.35f, 10, 0.55f, -8, 0.8f, 4, 1f, 0)
            .Swing(Tail, 20, 0.3f)
            .Build();

    /// <summary>A crouch, a leap with the legs stretched, a squashy landing.</summary>
    private static AnimationClip Jump() =>
        Make("S1_Jump", 1.3f, "S1")
            .Move(PelvisY, 0, 0, 0.22f, -36, 0.5f, 260, 0.62f, 285, 0.86f, 0, 0.96f, -26, 1.15f, 0, 1.3f, 0)
            .Move(PelvisTurn, 0, 0, 0.22f, -6, 0.5f, 10, 0.78f, -6, 0.96f, 0)
            .Move(Breath, 0, 0, 0.22f, -0.07f, 0.45f, 0.06f, 0.86f, 0, 0.96f, -0.08f, 1.15f, 0)
            .Move(FrontNear, 0, 0, 0.22f, -12, 0.5f, 40, 0.7f, 30, 0.86f, 0)
            .Move(FrontFar, 0, 0, 0.22f, -12, 0.52f, 36, 0.72f, 28, 0.88f, 0)
            .Move(BackNear, 0, 0, 0.22f, 10, 0.5f, -40, 0.72f, -30, 0.88f, 0)
            .Move(BackFar, 0, 0, 0.22f, 10, 0.52f, -36, 0.74f, -28, 0.9f, 0)
            .Move(EarLeft, 0, 0, 0.22f, 6, 0.5f, -40, 0.8f, -30, 0.96f, 14, 1.2f, 0)
            .Move(EarRight, 0, 0, 0.22f, -6, 0.5f, 40, 0.8f, 30, 0.96f, -14, 1.2f, 0)
            .Move(Tail, 0, 0, 0.5f, -25, 0.96f, 10, 1.2f, 0)
            .Move(HeadTurn, 0, 0, 0.22f, -6, 0.55f, 8, 0.96f, -4, 1.2f, 0)
            .Move(Mouth, 0, 0, 0.4f, 0.6f, 0.8f, 0.6f, 1f, 0)
            .Move(Medallion, 0, 0, 0.5f, -20, 0.96f, 18, 1.1f, -8, 1.3f, 0)
            .Event(1.3f, nameof(DogAnimationEvents.JumpEnd))
            .Build();

    /// <summary>Down on the back, legs up and kicking, a happy tongue, and back onto the feet.</summary>
    private static AnimationClip Wallow(string stance)
    {
        var rest = Of(stance);
        // Keys are offsets, so a fixed target has the stance's own value subtracted. With a
        // resting height of 300 and a lying height of 120, down is -180 and the pelvis reaches 120
        // whatever stance it started from.
        float down = Lying[PelvisY] - rest[PelvisY];
        // Cancels the stance's own turn in the same way: a rest of 20 gives -20, so turn + 150
        // comes out as 150 in each stance.
        float turn = -rest[PelvisTurn];
        // The body must be lowered by 0.3 before it rolls, and has turned back by 1.65 before it
        // rises. The closing keys and the WallowEnd event stand at 1.9, the clip's length, so
        // change them together.
        return Make(stance + "_Wallow", 1.9f, stance)
            .Move(PelvisY, 0, 0, 0.3f, down, 0.55f, down + 14, 1.3f, down + 14, 1.6f, down, 1.9f, 0)
            .Move(PelvisTurn, 0, 0, 0.3f, turn, 0.55f, turn + 150, 0.75f, turn + 165, 0.95f, turn + 148, 1.15f, turn + 166,
                1.35f, turn + 150, 1.65f, turn, 1.9f, 0)
            .Move(FrontNear, 0, 0, 0.5f, 40, 0.7f, 70, 0.9f, 30, 1.1f, 70, 1.3f, 35, 1.6f, 0)
            .Move(FrontFar, 0, 0, 0.5f, 60, 0.8f, 25, 1.0f, 65, 1.2f, 30, 1.6f, 0)
            .Move(BackNear, 0, 0, 0.5f, -30, 0.75f, -60, 0.95f, -20, 1.15f, -60, 1.35f, -25, 1.6f, 0)
            .Move(BackFar, 0, 0, 0.5f, -50, 0.85f, -15, 1.05f, -55, 1.25f, -20, 1.6f, 0)
            .Move(NeckTurn, 0, 0, 0.55f, 20, 1.3f, 20, 1.65f, 0)
            .Move(Mouth, 0, 0, 0.5f, 0.6f, 1.4f, 0.6f, 1.7f, 0)
            .Move(Tongue, 0, 0, 0.5f, 0.8f, 1.4f, 0.8f, 1.65f, 0)
            .Move(EyeLeft, 0, 0, 0.5f, -0.6f, 1.4f, -0.6f, 1.7f, 0)
            .Move(EyeRight, 0, 0, 0.5f, -0.6f, 1.4f, -0.6f, 1.7f, 0)
            .Swing(Tail, 24, 0.35f, 0.4f, 1.6f)
            .Swing(EarLeft, 18, 0.4f, 0.5f, 1.5f)
            .Swing(EarRight, 18, 0.4f, 0.6f, 1.6f)
            .Event(1.9f, nameof(DogAnimationEvents.WallowEnd))
            .Build();
    }

    /// <summary>The near hind paw up behind the ear, quick strokes, eyes shut in bliss.</summary>
    private static AnimationClip Scratch(string stance)
    {
        // How far the hind leg is raised, less for the lower stances; a code other than S1 or S2
        // takes the lying value.
        float lift = stance == "S1" ? 78 : stance == "S2" ? 48 : 26;
        // The paw strokes 12 either side of lift, so between 66 and 90 when standing. Swing adds a
        // key at 0 and one at 1.5, which raise the leg during the first 0.3 seconds and lower it
        // after 1.2. The left ear and the medallion use the same 0.14 period and the same span, so
        // they shake in time with the paw.
        return Make(stance + "_Scratch", 1.5f, stance)
            .Swing(BackNear, 12, 0.14f, 0.3f, 1.2f, centre: lift)
            .Move(PelvisTurn, 0, 0, 0.25f, stance == "S1" ? -6 : 0, 1.25f, stance == "S1" ? -6 : 0, 1.5f, 0)
            .Move(PelvisY, 0, 0, 0.25f, stance == "S1" ? -10 : 0, 1.25f, stance == "S1" ? -10 : 0, 1.5f, 0)
            .Move(NeckTurn, 0, 0, 0.3f, -14, 1.2f, -14, 1.45f, 0)
            .Move(HeadTurn, 0, 0, 0.3f, -12, 1.2f, -10, 1.45f, 0)
            .Swing(EarLeft, 10, 0.14f, 0.3f, 1.2f, centre: -6)
            .Move(EyeLeft, 0, 0, 0.3f, -0.85f, 1.2f, -0.85f, 1.35f, 0)
            .Move(EyeRight, 0, 0, 0.3f, -0.85f, 1.2f, -0.85f, 1.35f, 0)
            .Move(Mouth, 0, 0, 0.4f, 0.35f, 1.1f, 0.35f, 1.3f, 0)
            .Swing(Medallion, 10, 0.14f, 0.3f, 1.2f)
            .Swing(Tail, stance == "S4" ? 5 : 10, 0.5f)
            .Event(1.5f, nameof(DogAnimationEvents.ScratchEnd))
            .Build();
    }

    /// <summary>Head down to the bone, chewing with the ears swinging, the tail going.</summary>
    private static AnimationClip Eat(string stance) =>
        Make(stance + "_Eat", 1.6f, stance)
            .Move(NeckTurn, 0, 0, 0.25f, -30, 0.45f, -24, 0.65f, -32, 0.85f, -24, 1.05f, -32, 1.3f, -26, 1.6f, 0)
            .Move(NeckY, 0, 0, 0.25f, -18, 1.3f, -18, 1.6f, 0)
            .Move(HeadTurn, 0, 0, 0.35f, 4, 0.55f, -4, 0.75f, 4, 0.95f, -4, 1.15f, 4, 1.6f, 0)
            .Move(Mouth, 0, 0, 0.3f, 0.7f, 0.42f, 0.1f, 0.54f, 0.7f, 0.66f, 0.1f, 0.78f, 0.7f, 0.9f, 0.1f, 1.02f, 0.7f,
                1.14f, 0.1f, 1.3f, 0)
            .Move(EyeLeft, 0, 0, 0.3f, -0.35f, 1.3f, -0.35f, 1.5f, 0)
            .Move(EyeRight, 0, 0, 0.3f, -0.35f, 1.3f, -0.35f, 1.5f, 0)
            .Swing(EarLeft, 10, 0.24f, 0.3f, 1.3f)
            .Swing(EarRight, 10, 0.24f, 0.35f, 1.35f)
            .Swing(Tail, stance == "S4" ? 8 : 18, 0.35f)
            .Build();

    /// <summary>The tongue sweeps round the lips three times.</summary>
    private static AnimationClip Lick(string stance) =>
        Make(stance + "_Lick", 1.0f, stance)
            .Move(Tongue, 0, 0, 0.12f, 1, 0.85f, 1, 1f, 0)
            .Move(TongueTurn, 0, 0, 0.2f, -24, 0.4f, 24, 0.6f, -24, 0.8f, 24, 0.92f, 0)
            .Move(Mouth, 0, 0, 0.1f, 0.3f, 0.85f, 0.3f, 1f, 0)
            .Move(HeadTurn, 0, 0, 0.3f, 5, 0.6f, -4, 0.9f, 0)
            .Move(EyeLeft, 0, 0, 0.15f, -0.5f, 0.85f, -0.5f, 1f, 0)
            .Move(EyeRight, 0, 0, 0.15f, -0.5f, 0.85f, -0.5f, 1f, 0)
            .Swing(Tail, stance == "S4" ? 6 : 16, 0.4f)
            .Build();

    /// <summary>The head turns one way, then the other, the eyes leading; the tail keeps wagging.</summary>
    private static AnimationClip Look(string stance) =>
        Make(stance + "_Look", 2.2f, stance)
            .Move(HeadTurn, 0, 0, 0.35f, 12, 0.9f, 12, 1.3f, -10, 1.85f, -10, 2.2f, 0)
            .Move(FaceX, 0, 0, 0.3f, -16, 0.9f, -16, 1.25f, 16, 1.85f, 16, 2.2f, 0)
            .Move(EarLeft, 0, 0, 0.45f, 8, 1.0f, 6, 1.45f, -8, 1.95f, -6, 2.2f, 0)
            .Move(EarRight, 0, 0, 0.45f, 8, 1.0f, 6, 1.45f, -8, 1.95f, -6, 2.2f, 0)
            .Move(EyeLeft, 0, 0, 1.0f, 0, 1.08f, -0.9f, 1.16f, 0)
            .Move(EyeRight, 0, 0, 1.0f, 0, 1.08f, -0.9f, 1.16f, 0)
            .Swing(Tail, stance == "S4" ? 6 : 14, 0.6f)
            .Build();

    /// <summary>Up on the feet with a shake from the head down to the tail.</summary>
    private static AnimationClip GetUp() =>
        Make("S1_GetUp", 1.0f, "S1")
            .Move(PelvisTurn, 0, 0, 0.55f, 0, 0.65f, 4, 0.75f, -4, 0.85f, 3, 1f, 0)
            .Move(HeadTurn, 0, 0, 0.5f, 0, 0.6f, 8, 0.7f, -8, 0.8f, 6, 0.95f, 0)
            .Move(EarLeft, 0, 0, 0.55f, 0, 0.65f, -24, 0.75f, 16, 0.85f, -12, 1f, 0)
            .Move(EarRight, 0, 0, 0.55f, 0, 0.65f, 24, 0.75f, -16, 0.85f, 12, 1f, 0)
            .Move(Breath, 0, 0, 0.5f, 0, 0.62f, 0.04f, 0.75f, -0.02f, 0.9f, 0)
            .Swing(Tail, 18, 0.3f, 0.4f)
            .Build();

    /// <summary>Down onto the haunches, settling with a little bounce.</summary>
    private static AnimationClip SitDown() =>
        Make("S2_SitDown", 0.9f, "S2")
            .Move(PelvisY, 0, 0, 0.55f, 0, 0.65f, -8, 0.8f, 0)
            .Move(NeckTurn, 0, 0, 0.5f, 6, 0.7f, -3, 0.9f, 0)
            .Move(EarLeft, 0, 0, 0.6f, 0, 0.7f, -10, 0.85f, 0)
            .Move(EarRight, 0, 0, 0.6f, 0, 0.7f, 10, 0.85f, 0)
            .Swing(Tail, 10, 0.6f, 0.3f)
            .Event(0.9f, nameof(DogAnimationEvents.SitEnd))
            .Build();

    /// <summary>Down on the tummy, the head coming last to rest on the paws.</summary>
    private static AnimationClip LieDown() =>
        Make("S4_LieDown", 1.1f, "S4")
            .Move(NeckTurn, 0, 0, 0.45f, 14, 0.85f, -4, 1.1f, 0)
            .Move(NeckY, 0, 20, 0.45f, 16, 0.85f, -2, 1.1f, 0)
            .Move(Breath, 0, 0, 0.8f, 0, 0.9f, -0.04f, 1.1f, 0)
            .Move(EyeLeft, 0, 0.25f, 0.7f, 0.25f, 1.1f, 0)
            .Move(EyeRight, 0, 0.25f, 0.7f, 0.25f, 1.1f, 0)
            .Event(1.1f, nameof(DogAnimationEvents.LayEnd))
            .Build();
}
