using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Memory;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;
using SkiaSharp;

namespace PuppyPairs.Tests.Core;

/// <summary>
/// A running game with one App: three sound groups of short synthetic clips, a small texture store
/// (three prizes per part, the first the default) and, on request, the 84 levels on the garden art set.
/// The preferences outlive the runtime, so <see cref="Relaunch"/> starts the app again on the same saved state.
/// </summary>
internal sealed class GameCoreFixture : IDisposable
{
    public static readonly DateTime StartTime = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);

    public const float MenuLength = 2f;
    public const float WinLength = 1f;
    public const float ClickLength = 0.5f;
    public const float BarkLength = 0.5f;

    private GameCoreFixture(TestGame game, App app, Dictionary<PrizeObj, Material> materials)
    {
        Game = game;
        App = app;
        Materials = materials;
    }

    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public PlatformServices Services => Game.Services;
    public App App { get; }
    public Dictionary<PrizeObj, Material> Materials { get; }
    public Preferences Prefs => Services.Preferences;
    public Dictionary<int, GameObject> LevelButtons { get; } = new();

    /// <summary>A new app on the given saved state; <paramref name="seed"/> writes preferences before it wakes.</summary>
    public static GameCoreFixture Launch(Action<Preferences>? seed = null, Action<App>? configure = null, bool firstFrame = true)
    {
        var screens = new AppScreen(configure);
        var game = TestGame.Start(screens.Setup(firstFrame) with { Now = StartTime, Saves = seed });
        return new GameCoreFixture(game, screens.App!, screens.Materials!);
    }

    /// <summary>A player who has finished the first-launch tutorial.</summary>
    public static GameCoreFixture LaunchAfterTutorial(Action<Preferences>? seed = null) =>
        Launch(p =>
        {
            p.SetInt("FirstLunch", 1);
            seed?.Invoke(p);
        });

    /// <summary>Closes this run and starts the app again on the same preferences.</summary>
    public GameCoreFixture Relaunch(Action<App>? configure = null)
    {
        var screens = new AppScreen(configure);
        var game = Game.Relaunch(setup: screens.Setup(firstFrame: true));
        return new GameCoreFixture(game, screens.App!, screens.Materials!);
    }

    /// <summary>The app alone as the one screen: test sounds and textures, then whatever the test configures before it wakes.</summary>
    private sealed class AppScreen(Action<App>? configure)
    {
        public App? App { get; private set; }
        public Dictionary<PrizeObj, Material>? Materials { get; private set; }

        public TestGameSetup Setup(bool firstFrame) => new() { Screens = Build, StartFrames = firstFrame ? 1 : 0, AnswerConsent = false };

        private void Build(GameRuntime runtime)
        {
            var go = new GameObject(runtime, "App");
            go.SetActive(false);
            App = go.AddComponent<App>();
            App.sounds = TestSounds(go.transform);
            App._textures = TestTextures(out var materials);
            Materials = materials;
            configure?.Invoke(App);
            go.SetActive(true);
        }
    }

    /// <summary>Registers the catalogue's 84 levels as the map does, each with a button object of its own.</summary>
    public GameCoreFixture WithLevels(params int[] special)
    {
        var garden = LevelArtSets.Garden(ArtLibrary.Current);
        for (int major = 0; major < 12; major++)
        for (int minor = 1; minor <= 7; minor++)
        {
            int number = 7 * major + minor;
            var button = new GameObject("Level " + number);
            LevelButtons[number] = button;
            App.AddLevelSelection(major, minor, 4, special.Contains(number), garden, button);
        }
        return this;
    }

    /// <summary>Starts a level and wins it with the given mistakes.</summary>
    public void Win(int level, int mistakes = 0)
    {
        App.StartGame(level);
        if (mistakes > 0) App.GameMistakesCount = mistakes;
        App.MemoElementsLeft = 0;
    }

    public Sounds Group(string desc) => App.sounds.Single(s => s.desc == desc);

    public void Dispose() => Game.Dispose();

    public static AudioClip Tone(string name, float seconds) =>
        new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private static List<Sounds> TestSounds(Transform parent)
    {
        Sounds Group(string desc, SoundType type, params Clip[] clips)
        {
            var holder = new GameObject("Sounds " + desc, parent: parent);
            var group = new Sounds { desc = desc, audioSource = holder.AddComponent<AudioSource>(), soundType = type };
            group.clips.AddRange(clips);
            return group;
        }

        return
        [
            Group("Music", SoundType.MUSIC, new Clip(Tone("bg_menu", MenuLength)), new Clip(Tone("bg_game", 3f))),
            Group("Game State", SoundType.SOUND, new Clip(Tone("game_win", WinLength)), new Clip(Tone("game_click", ClickLength), 50)),
            Group("Dog", SoundType.SOUND, new Clip(Tone("dog_bark", BarkLength)), new Clip(Tone("dog_eat", 1.5f))),
        ];
    }

    /// <summary>Prize ids are part_n, n from 1; the first of each part is the default.</summary>
    public static string PrizeId(PrizeObj part, int n) => $"{part.ToString().ToLowerInvariant()}_{n}";

    private static TextureDB TestTextures(out Dictionary<PrizeObj, Material> materials)
    {
        var records = new List<TextureDBObj>();
        materials = new Dictionary<PrizeObj, Material>();
        foreach (var part in Enum.GetValues<PrizeObj>())
        {
            for (int n = 1; n <= 3; n++)
            {
                var id = PrizeId(part, n);
                using var bitmap = new SKBitmap(1, 1);
                records.Add(new TextureDBObj(id, part, Texture2D.FromBitmap(bitmap, id), icon: null, isDefault: n == 1));
            }
            materials[part] = new Material(part.ToString());
        }
        return new TextureDB(records, materials.Select(m => new MaterialTexture(m.Key, m.Value)).ToArray());
    }
}
