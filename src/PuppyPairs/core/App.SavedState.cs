using PuppyPairs.Memory;
using PuppyPairs.Prizes;

namespace PuppyPairs.Core;

public sealed partial class App
{
    /// <summary>
    /// Restores the saved state; several setters write their key back and raise their events on the way.
    /// A value the game could never have written is replaced at this point, so no screen sees it.
    /// </summary>
    private void Load()
    {
        LastLevel = SavedIntIn("LastLevel", 1, 1, SavedStateLimits.LEVEL_PAST_LAST);
        FirstLunch = SavedIntIn("FirstLunch", 0, 0, 1);
        lastWonPrize = (PrizeObj)SavedIntIn("lastWonPrize", 0, (int)PrizeObj.COLLAR, (int)PrizeObj.DOG);
        BonesWon = SavedIntIn("BonesWon", 4, 0, MAX_BONES);
        AvailableBones = SavedIntIn("availableBones", 4, 0, MAX_BONES);
        IsMusicOn = GetBool("isMusicOn", "True");
        Log.Info("Spawn balloons val: {0}", Prefs.GetInt("SpawnBalloons", 0));
        SpawnBalloons = SavedInt("SpawnBalloons", 1, v => v is 0 or 1) == 1;
        (LevelMajor, LevelMinor) = SavedValues.HighestLevel(SavedHighestLevel());
        DogName = SavedValues.DogName(SavedString("DogName", DEFAULT_DOG_NAME, v => SavedValues.IsDogName(v)), DEFAULT_DOG_NAME);
        typeVolume[SoundType.MUSIC] = SavedValues.Volume(nameof(SoundType.MUSIC), SavedFloat(nameof(SoundType.MUSIC), DEFAULT_MUSIC_VOLUME), DEFAULT_MUSIC_VOLUME);
        typeVolume[SoundType.SOUND] = SavedValues.Volume(nameof(SoundType.SOUND), SavedFloat(nameof(SoundType.SOUND), DEFAULT_SOUND_VOLUME), DEFAULT_SOUND_VOLUME);
        Fulfillnes = SavedInt("Fulfillness", -2, v => v is >= MIN_FULFILLNESS and <= MAX_FULFILLNESS);
        _finishedLevels = SavedValues.FinishedLevels(SavedString("_finishedLevels", "", SavedValues.IsWholeFinishedLevels));
        if (OnSoundVolumeChanged != null)
        {
            OnSoundVolumeChanged(SoundType.MUSIC, typeVolume[SoundType.MUSIC]);
            OnSoundVolumeChanged(SoundType.SOUND, typeVolume[SoundType.SOUND]);
        }
        _finishedLevels.Init();
        IsTutorialActive = FirstLunch != 1;
        FeedTime = ReadFeedTime(SavedString("dateSave", "{}", v => v == "{}" || SavedValues.IsTime(v, Now)));
    }

    // A value the game could never have written came from damage: the backup's takes its place when
    // the backup holds a possible one; only then do the clamps and defaults apply.
    private int SavedInt(string key, int defaultValue, Func<int, bool> possible)
    {
        var value = Prefs.GetInt(key, defaultValue);
        if (possible(value) || !Prefs.TryGetBackupInt(key, out var backup) || !possible(backup))
            return value;
        return FromBackup(key, value, backup, () => Prefs.SetInt(key, backup));
    }

    // A number with a range: one out of it is taken from the backup when the backup's is in it, else clamped.
    private int SavedIntIn(string key, int defaultValue, int min, int max) =>
        SavedValues.Clamp(key, SavedInt(key, defaultValue, v => v >= min && v <= max), min, max);

    private float SavedFloat(string key, float defaultValue)
    {
        var value = Prefs.GetFloat(key, defaultValue);
        if (value is >= 0f and <= 1f || !Prefs.TryGetBackupFloat(key, out var backup) || backup is not (>= 0f and <= 1f))
            return value;
        return FromBackup(key, value, backup, () => Prefs.SetFloat(key, backup));
    }

    private string SavedString(string key, string defaultValue, Func<string, bool> possible)
    {
        var value = Prefs.GetString(key, defaultValue);
        if (possible(value) || !Prefs.TryGetBackupString(key, out var backup) || !possible(backup))
            return value;
        return FromBackup(key, RecordJson.Quote(value), backup, () => Prefs.SetString(key, backup));
    }

    private (int major, int minor) SavedHighestLevel()
    {
        var pair = (Prefs.GetInt("LevelMajor", 0), Prefs.GetInt("LevelMinor", 1));
        if (SavedValues.IsHighestLevel(pair.Item1, pair.Item2)
            || !Prefs.TryGetBackupInt("LevelMajor", out var major) || !Prefs.TryGetBackupInt("LevelMinor", out var minor)
            || !SavedValues.IsHighestLevel(major, minor))
            return pair;
        return FromBackup("LevelMajor/LevelMinor", $"{pair.Item1}/{pair.Item2}", (major, minor), () =>
        {
            Prefs.SetInt("LevelMajor", major);
            Prefs.SetInt("LevelMinor", minor);
        });
    }

    private T FromBackup<T>(string key, object value, T backup, Action keep)
    {
        Log.Warning("Saved {0} {1} is impossible; the backup's {2} is taken", key, value, backup!);
        keep();
        Prefs.KeepBackup();
        return backup;
    }

    /// <summary>Writes the saved state. "dateSave" and "SpawnBalloons" are kept by their setters instead.</summary>
    public void Save()
    {
        Prefs.SetInt("LastLevel", LastLevel);
        Prefs.SetInt("FirstLunch", FirstLunch);
        Prefs.SetInt("BonesWon", BonesWon);
        Prefs.SetString("isMusicOn", IsMusicOn ? "True" : "False");
        Prefs.SetInt("availableBones", AvailableBones);
        Prefs.SetInt("LevelMajor", LevelMajor);
        Prefs.SetInt("LevelMinor", LevelMinor);
        Prefs.SetString("DogName", DogName ?? "");
        Prefs.SetString("_finishedLevels", RecordJson.ToJson(_finishedLevels));
        Prefs.SetInt("lastWonPrize", (int)lastWonPrize);
        Prefs.SetFloat(nameof(SoundType.MUSIC), typeVolume.GetValueOrDefault(SoundType.MUSIC));
        Prefs.SetFloat(nameof(SoundType.SOUND), typeVolume.GetValueOrDefault(SoundType.SOUND));
        Prefs.SetInt("Fulfillness", Fulfillnes);
        Prefs.SetFloat("timer", timer);
        _textures.Save();
    }

    /// <summary>False only for a text that reads as the word false; anything else, even nonsense, is true.</summary>
    private bool GetBool(string key, string defaultValue)
    {
        var text = Prefs.GetString(key, defaultValue);
        return !(bool.TryParse(text.Trim(), out var value) && !value);
    }

    private DateTime ReadFeedTime(string text)
    {
        if (text == "{}") return Now;
        return SavedValues.Time("dateSave", text, Now) ?? Now;
    }
}
