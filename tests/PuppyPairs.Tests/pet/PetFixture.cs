using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Pet;
using PuppyPairs.Tests.Core;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Pet;

/// <summary>
/// A home screen reduced to its working parts: the dog (a collider at the centre, 300 across) with
/// its controller, a bowl (a collider 200 across at (300, -600)) with five bone pictures, and the
/// pointer input. The dog's animators have no states, so the triggers a gesture fires stay set to be read.
/// Every dog sound is a 0.5 s clip on the one "Dog" source.
/// </summary>
internal sealed class PetFixture : IDisposable
{
    public static readonly Vector2 DogAt = new(0, 0);
    public static readonly Vector2 BowlAt = new(300, -600);
    public static readonly Vector2 SkyAt = new(0, 800);
    public const float SoundLength = 0.5f;

    public static readonly string[] DogSoundNames =
    [
        "dog_bark01", "dog_bark02", "dog_bark03", "dog_jump", "dog_up", "dog_down", "dog_wallow", "dog_scratch",
        "dog_down_scratch", "dog_idle", "dog_eat", "dog_lick", "dog_looka",
    ];

    private PetFixture(GameCoreFixture core)
    {
        Core = core;
        var dogGo = new GameObject("Dog");
        DogAnimator = dogGo.AddComponent<Animator>();
        Events = dogGo.AddComponent<DogAnimationEvents>();
        var dogHit = new GameObject("Dog hit", parent: dogGo.transform);
        // The collider sits on a child of the dog, and its Colid id is what marks the hit as the
        // dog and not the bowl.
        dogHit.AddComponent<BoxCollider2D>().size = new Vector2(300, 300);
        dogHit.AddComponent<Colid>().id = Identification.DOG;
        Dog = dogGo;
        Think = new GameObject("Think").AddComponent<Animator>();

        var controllerGo = new GameObject("Dog controller");
        // Switched off while it is being put together, as the bowl is below. Its components are
        // then first enabled with their references in place, and not with null fields.
        controllerGo.SetActive(false);
        Controller = controllerGo.AddComponent<DogController>();
        Controller.dog = dogGo;
        Controller.dogAnimator = DogAnimator;
        Controller.dogThink = Think;
        Input = controllerGo.AddComponent<UserInput>();
        Input.cameraCanvas = new GameObject("Canvas").AddComponent<Canvas>();

        var bowlGo = new GameObject("Bowl");
        bowlGo.SetActive(false);
        bowlGo.transform.position = new Vector3(BowlAt, 0);
        bowlGo.AddComponent<BoxCollider2D>().size = new Vector2(200, 200);
        bowlGo.AddComponent<Colid>().id = Identification.BOWL;
        Bowl = bowlGo.AddComponent<Bowl>();
        Bowl.bones = Enumerable.Range(0, 5).Select(i => new GameObject("Bone " + i, parent: bowlGo.transform)).ToArray();
        Bowl.boneHover = new GameObject("Bone hover");
        Bowl.bowlStartPoint = bowlGo.transform;
        var mouth = new GameObject("Mouth");
        // The point bones are taken to lies 100 above the dog's centre, still inside its collider,
        // which reaches 150.
        mouth.transform.position = new Vector3(0, 100, 0);
        Bowl.dogEatPoint = mouth.transform;

        // Both objects go live only now, and one frame runs so that a test starts with a scene
        // that is already moving.
        controllerGo.SetActive(true);
        bowlGo.SetActive(true);
        core.Runtime.Frames();
    }

    public GameCoreFixture Core { get; }
    public App App => Core.App;
    public GameRuntime Runtime => Core.Runtime;
    public GameObject Dog { get; }
    public Animator DogAnimator { get; }
    public Animator Think { get; }
    public DogAnimationEvents Events { get; }
    public DogController Controller { get; }
    public UserInput Input { get; }
    public Bowl Bowl { get; }
    public AudioSource DogVoice => Core.Group("Dog").audioSource;

    /// <summary>After the tutorial, with the given hunger and bones.</summary>
    public static PetFixture Launch(int fulfillness = 10, int bones = 4, Action<Preferences>? seed = null) =>
        new(GameCoreFixture.Launch(p =>
        {
            p.SetInt("FirstLunch", 1);
            p.SetInt("Fulfillness", fulfillness);
            p.SetInt("availableBones", bones);
            seed?.Invoke(p);
        }, configure: app =>
        {
            app.sounds.Single(s => s.desc == "Dog").clips.AddRange(DogSoundNames.Select(n => new Clip(GameCoreFixture.Tone(n, SoundLength))));
            // As in the game, the bone's swish has a source of its own, heard over the dog eating.
            var feeding = new GameObject("Sounds Feeding", parent: app.transform);
            app.sounds.Add(new Sounds
            {
                desc = "Feeding",
                audioSource = feeding.AddComponent<AudioSource>(),
                soundType = SoundType.SOUND,
                clips = { new Clip(GameCoreFixture.Tone("dog_feed", SoundLength)) },
            });
        }));

    public AudioSource FeedingVoice => Core.Group("Feeding").audioSource;

    /// <summary>Presses at one world point, holds for the given time (the frame the finger went down on included) and releases at another.</summary>
    public void Drag(Vector2 from, Vector2 to, float holdSeconds = 0.1f) => Core.Game.Player.Swipe(from, to, holdSeconds - Headless.Frame);

    /// <summary>
    /// Null as long as the source has no clip, which is how tests recognise silence.
    /// </summary>
    public string? VoiceClip => DogVoice.clip?.name;

    /// <summary>Forgets the triggers the dog was given so far.</summary>
    public void ClearTriggers()
    {
        foreach (var t in Triggers) DogAnimator.ResetTrigger(t);
        Think.ResetTrigger(AnimatorTriggers.ShowThink);
        Think.ResetTrigger(AnimatorTriggers.HideThink);
    }

    /// <summary>
    /// SetTriggers and ClearTriggers know these names only. A new dog trigger missing here would be
    /// neither reported nor cleared, and tests would pass over it.
    /// </summary>
    public static readonly string[] Triggers =
    [
        "S1_Idle", "S2_Idle", "S4_Idle", "S1_Bark", "S1_Jump", "S1_Wallow", "S2_Wallow", "S4_Wallow", "S1_Scratch",
        "S2_Scratch", "S4_Scratch", "S1_Eat", "S2_Eat", "S4_Eat", "S1_Lick", "S2_Lick", "S4_Lick", "Look",
    ];

    /// <summary>
    /// Comes in the order of the list above, not in the order of firing, so it can't show which of
    /// two triggers came first.
    /// </summary>
    public string[] SetTriggers => Triggers.Where(DogAnimator.IsTriggerSet).ToArray();

    public void Dispose() => Core.Dispose();
}
