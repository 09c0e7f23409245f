using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Pet;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Pet;

/// <summary>
/// The shipped game's main screen set on a virtual clock, started at a chosen local time; the
/// advert question is answered first, as a parent would. The preferences outlive a run, so
/// <see cref="Relaunch"/> starts the game again on the same saves.
/// </summary>
internal sealed class ShippedGameFixture : IDisposable
{
    public static readonly DateTime Noon = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);

    private ShippedGameFixture(PlatformServices services, bool answerConsent)
    {
        Services = services;
        Runtime = new GameRuntime { Services = services };
        Runtime.Scenes.Register(0, MainScene.Build);
        Runtime.Scenes.LoadNow(0);
        Runtime.Frames(4);
        if (answerConsent) Runtime.FindObjectOfType<ConsentPanel>()?.Answer(false);
        Runtime.Frames();
        Gui = Runtime.FindObjectOfType<GUIManager>()!;
        Home = (HomePage)Gui.Pages["Home"];
        Gift = Runtime.FindObjectOfType<GiftPopup>(includeInactive: true)!;
        Wheel = Runtime.FindObjectOfType<PickerWheel>(includeInactive: true)!;
    }

    public GameRuntime Runtime { get; }
    public PlatformServices Services { get; }
    public GUIManager Gui { get; }
    public HomePage Home { get; }
    public GiftPopup Gift { get; }
    public PickerWheel Wheel { get; }
    public App App => App.Instance!;
    public Preferences Prefs => Services.Preferences;
    public FirstLunchManager? Tutorial => Runtime.FindObjectOfType<FirstLunchManager>(includeInactive: true);

    public static ShippedGameFixture Launch(DateTime? now = null, Action<Preferences>? seed = null, bool answerConsent = true)
    {
        var services = PlatformServices.Headless(now: now ?? Noon);
        seed?.Invoke(services.Preferences);
        return new ShippedGameFixture(services, answerConsent);
    }

    /// <summary>Closes this run and starts the game again on the same saves, at <paramref name="now"/> if given.</summary>
    public ShippedGameFixture Relaunch(DateTime? now = null, Action<Preferences>? seed = null)
    {
        Runtime.Dispose();
        if (now != null) Services.Clock.Set(now.Value);
        seed?.Invoke(Services.Preferences);
        return new ShippedGameFixture(Services, answerConsent: true);
    }

    public static Vector2 Screen(Vector3 world) => new(world.X + GameRuntime.CanvasWidth / 2f, world.Y + GameRuntime.CanvasHeight / 2f);

    public void Tap(Vector3 world)
    {
        Runtime.LetPageSettle();
        Runtime.Input.PressPointer(Screen(world));
        Runtime.Frames();
        Runtime.Input.ReleasePointer(Screen(world));
        Runtime.Frames();
    }

    public void Tap(GameObject target) => Tap(target.transform.position);

    /// <summary>Presses at one point, moves in steps over the hold time and releases at the other.</summary>
    public void Drag(Vector3 from, Vector3 to, float holdSeconds = 0.4f)
    {
        Runtime.LetPageSettle();
        Runtime.Input.PressPointer(Screen(from));
        Runtime.Frames();
        int frames = Math.Max(1, (int)MathF.Round(holdSeconds / Headless.Frame));
        for (int i = 1; i <= frames; i++)
        {
            Runtime.Input.SetPointer(Screen(Vector3.Lerp(from, to, i / (float)frames)));
            Runtime.Frames();
        }
        Runtime.Input.ReleasePointer(Screen(to));
        Runtime.Frames();
    }

    public void Dispose() => Runtime.Dispose();
}
