/*
 * Runs the dog's animator on its real clips inside a bare runtime and checks what comes out of it.
 * Each test makes its own Rig, sets the idle blend through Stance, fires a trigger and advances
 * time, so state never passes from one test to the next. The end callbacks land as words in Ended,
 * while movement is read from the part transforms after each frame. The blend must be set before
 * the trigger, because the cases pair a stance with the clips that belong to it: 0 with S1, 0.5
 * with S2 and 1 with S4.
 */
using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Pet;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Content;

/// <summary>The dog's puppet on its real clips, without a game around it.</summary>
public class DogRigTests
{
    /// <summary>
    /// Owns the runtime and disposes it with the test; the end receivers are hooked up before the
    /// first frames run, so an end call during those frames would show up in Ended too.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Runtime = new GameRuntime();
            var canvas = new GameObject("UI", rect: true);
            canvas.AddComponent<Canvas>();
            canvas.rectTransform!.Stretch();
            Dog = DogRig.Build(canvas.transform, Vector2.Zero);
            Dog.Animator.runtimeAnimatorController = DogClips.Controller();
            Events = Dog.Root.GetComponent<DogAnimationEvents>()!;
            Events.OnJumpEnd += () => Ended.Add("jump");
            Events.OnWallowEnd += () => Ended.Add("wallow");
            Events.OnScratchEnd += () => Ended.Add("scratch");
            Events.OnSitEnd += () => Ended.Add("sit");
            Events.OnLayEnd += () => Ended.Add("lay");
            Runtime.Frames(2);
        }

        public GameRuntime Runtime { get; }
        public DogRig.Handles Dog { get; }
        public DogAnimationEvents Events { get; }
        public List<string> Ended { get; } = new();

        public void Stance(float blend) => Dog.Animator.SetFloat(DogController.IDLE_BLEND, blend);

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// The state is read at 0.1 s, while the action still plays, and again at 2.6 s, by when it
    /// must have fallen back to idling. Comparing the whole Ended list catches a missing call, a
    /// doubled one and a call to the wrong receiver alike.
    /// </summary>
    [Theory]
    [InlineData(0f, "S1_Jump", "jump")]
    [InlineData(0f, "S1_Wallow", "wallow")]
    [InlineData(0.5f, "S2_Wallow", "wallow")]
    [InlineData(1f, "S4_Wallow", "wallow")]
    [InlineData(0f, "S1_Scratch", "scratch")]
    [InlineData(0.5f, "S2_Scratch", "scratch")]
    [InlineData(1f, "S4_Scratch", "scratch")]
    [InlineData(0.5f, "S2_Idle", "sit")]
    [InlineData(1f, "S4_Idle", "lay")]
    public void Each_action_clip_calls_its_end_receiver_once_and_runs_back_into_idling(float blend, string trigger, string ended)
    {
        using var rig = new Rig();
        rig.Stance(blend);
        rig.Dog.Animator.SetTrigger(trigger);
        rig.Runtime.Advance(0.1);
        Assert.Equal(trigger, rig.Dog.Animator.CurrentState!.name);
        rig.Runtime.Advance(2.5);
        Assert.Equal(new[] { ended }, rig.Ended);
        Assert.Equal(DogClips.IdleState, rig.Dog.Animator.CurrentState!.name);
    }

    [Theory]
    [InlineData(0f, "S1_Idle")]
    [InlineData(0.5f, "S2_Idle")]
    [InlineData(1f, "S4_Idle")]
    public void While_idling_the_clip_names_read_idle_in_their_second_part(float blend, string clip)
    {
        using var rig = new Rig();
        rig.Stance(blend);
        rig.Runtime.Advance(0.5);
        Assert.Equal(clip, rig.Dog.Animator.CurrentClipName);
    }

    [Theory]
    [InlineData(0f, "S4_Idle", 1f)]
    [InlineData(1f, "S1_Idle", 0f)]
    [InlineData(0f, "S1_Jump", 0f)]
    [InlineData(0.5f, "S1_Bark", 0f)]
    public void No_part_ever_jumps_from_one_frame_to_the_next(float from, string trigger, float to)
    {
        using var rig = new Rig();
        rig.Stance(from);
        rig.Runtime.Advance(1);
        // Pelvis and mouth stand for the body and the head end of the puppet.
        var parts = new[] { rig.Dog.Pelvis, rig.Dog.Mouth };
        var last = parts.Select(p => p.position).ToArray();
        rig.Stance(to);
        rig.Dog.Animator.SetTrigger(trigger);
        for (int frame = 0; frame < 150; frame++)
        {
            rig.Runtime.Frames();
            for (int i = 0; i < parts.Length; i++)
            {
                var now = parts[i].position;
                Assert.True(Vector3.Distance(now, last[i]) < 40f, $"{parts[i].name} jumped {Vector3.Distance(now, last[i])} at frame {frame}");
                // Moving the reference on each frame limits the step of a single frame, not the
                // whole way travelled: ten steps of 30 pass, one of 40 fails.
                last[i] = now;
            }
        }
    }

    [Fact]
    public void The_shadow_shrinks_as_the_dog_leaps_and_comes_back_on_landing()
    {
        using var rig = new Rig();
        var shadow = rig.Dog.Root.AddComponent<DogShadowScale>();
        shadow.shadow = rig.Dog.Shadow;
        shadow._pelvis = rig.Dog.Pelvis;
        shadow.distanceOffset = HomeScreen.ShadowDistance;
        rig.Runtime.Frames();
        Assert.Equal(DogShadowScale.MAX_SCALE, rig.Dog.Shadow.localScale.X, 3);
        rig.Dog.Animator.SetTrigger("S1_Jump");
        // Starts at full size and can only go down, so after the loop it holds the smallest scale
        // of the leap, which has to reach 0.25 or less without passing MIN_SCALE.
        float smallest = 1f;
        for (int i = 0; i < 90; i++)
        {
            rig.Runtime.Frames();
            smallest = MathF.Min(smallest, rig.Dog.Shadow.localScale.X);
            // The shadow must stay on the ground line in every frame, even while the pelvis it
            // follows is in the air.
            Assert.Equal(0f, rig.Dog.Shadow.position.Y, 3);
        }
        Assert.InRange(smallest, DogShadowScale.MIN_SCALE, 0.25f);
        Assert.Equal(DogShadowScale.MAX_SCALE, rig.Dog.Shadow.localScale.X, 3);
    }
}
