using PuppyPairs.Content;

namespace PuppyPairs.Tests.Harness;

/// <summary>How a <see cref="TestGame"/> starts: the clock, the language, the saves it wakes on and the screens it builds.</summary>
public sealed record TestGameSetup
{
    public static readonly DateTime Noon = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);

    /// <summary>The local time the game clock starts at.</summary>
    public DateTime Now { get; init; } = Noon;

    public string Lang { get; init; } = "en";

    /// <summary>The seed of the game's random draws; null draws differently every run.</summary>
    public int? Seed { get; init; } = 0;

    /// <summary>What the game's web requests reach; a fake that answers nothing when null.</summary>
    public IWebClient? Web { get; init; }

    /// <summary>Written to the in-memory preferences before the screens are built.</summary>
    public Action<Preferences>? Saves { get; init; }

    /// <summary>A player past the first-launch lesson who has spun today's wheel, so home opens bare.</summary>
    public bool Returning { get; init; }

    /// <summary>Answers the first start's advert question (not personalised) as a parent would.</summary>
    public bool AnswerConsent { get; init; } = true;

    /// <summary>Frames stepped after the screens are built, before the advert question is answered.</summary>
    public int StartFrames { get; init; } = 4;

    /// <summary>What the first screen set builds; the shipped main scene when null.</summary>
    public Action<GameRuntime>? Screens { get; init; }

    public Action<GameRuntime> ScreensOrMain => Screens ?? MainScene.Build;
}
