using PuppyPairs.Core;
using PuppyPairs.Prizes;

namespace PuppyPairs.Content;

/// <summary>
/// Builds the game core's scene content: the App object with its sound groups and texture prize
/// store, and the audio fixer. The main scene is composed from these by the game's start-up.
/// </summary>
public static class GameCoreContent
{
    /// <summary>
    /// The App object with everything it needs before it wakes. <paramref name="configure"/> runs
    /// before it is shown (hooks, the purge switch); showing it restores the saved state.
    /// </summary>
    public static App CreateApp(SoundBank bank, ArtLibrary art, Action<App>? configure = null)
    {
        var go = new GameObject("App");
        go.SetActive(false);
        var app = go.AddComponent<App>();
        app.sounds = CreateSoundGroups(bank, go.transform);
        app._textures = CreateTextureStore(art);
        go.AddComponent<SoundFixer>();
        WireReminders(app, go);
        configure?.Invoke(app);
        go.SetActive(true);
        return app;
    }

    /// <summary>The game's icon as a picture file, for the desktop's notifications.</summary>
    public const string ReminderIcon = "icon.png";

    /// <summary>The hunger reminder on the game's own desktop scheduler, which shows what is due once a frame.</summary>
    private static void WireReminders(App app, GameObject go)
    {
        var services = GameRuntime.Current.Services;
        var scheduler = DesktopNotificationScheduler.For(services);
        if (AssetPaths.Exists(ReminderIcon)) scheduler.IconPath = Path.GetFullPath(AssetPaths.PathFor(ReminderIcon));
        app.manager = scheduler;
        go.AddComponent<NotificationPump>().scheduler = scheduler;
        app.appHooks.createNotificationService = () => new AndroidNotificationWrapper(services.Preferences, () => services.Clock.Now);
    }

    /// <summary>The sound groups of the sound table, in its order, each on an audio source of its own under <paramref name="parent"/>.</summary>
    public static List<Sounds> CreateSoundGroups(SoundBank bank, Transform parent)
    {
        var groups = new List<Sounds>();
        foreach (var data in SoundTable.Groups)
        {
            var holder = new GameObject("Sounds " + data.desc, parent: parent);
            var group = new Sounds
            {
                desc = data.desc,
                audioSource = holder.AddComponent<AudioSource>(),
                soundType = data.isMusic ? SoundType.MUSIC : SoundType.SOUND,
            };
            foreach (var clipData in data.clips)
            {
                var clip = bank.Get(clipData.name);
                if (clip == null)
                {
                    Log.Warning("Sound {0} of group {1} is not in the sound bank", clipData.name, data.desc);
                    continue;
                }
                group.clips.Add(new Clip(clip, clipData.volume));
            }
            groups.Add(group);
        }
        return groups;
    }

    /// <summary>The prizes of the catalogue, textures and icons rasterised, with one material per part.</summary>
    public static TextureDB CreateTextureStore(ArtLibrary art)
    {
        art.Preload(PrizeCatalog.All.SelectMany(p => new[] { p.TextureFile, p.IconFile }));
        var records = new List<TextureDBObj>();
        foreach (var prize in PrizeCatalog.All)
        {
            var texture = art.GetSprite(prize.TextureFile).texture;
            var icon = art.GetSprite(prize.IconFile);
            // The worn defaults are owned from the start, so no special level can award one.
            records.Add(new TextureDBObj(prize.Id, (PrizeObj)prize.Part, texture, icon, prize.IsDefault, isActive: prize.IsDefault, isSeen: prize.IsDefault));
        }
        var materials = Enum.GetValues<PrizeObj>()
            .Select(part => new MaterialTexture(part, new Material(MaterialName(part))))
            .ToArray();
        return new TextureDB(records, materials);
    }

    public static string MaterialName(PrizeObj part) => part switch
    {
        PrizeObj.COLLAR => "Collar",
        PrizeObj.MEDALION => "Medallion",
        PrizeObj.BOWL => "Bowl",
        _ => "Dog coat",
    };
}
