using PuppyPairs.Memory;
using PuppyPairs.Platform;
using PuppyPairs.Prizes;

namespace PuppyPairs.Core;

public sealed partial class App
{
    /// <summary>Restores the saved state; several setters write their key back and raise their events on the way.</summary>
    private void Load()
    {
        LastLevel = Prefs.GetInt("LastLevel", 1);
        FirstLunch = Prefs.GetInt("FirstLunch", 0);
        lastWonPrize = (PrizeObj)Prefs.GetInt("lastWonPrize", 0);
        BonesWon = Prefs.GetInt("BonesWon", 4);
        AvailableBones = Prefs.GetInt("availableBones", 4);
        IsMusicOn = GetBool("isMusicOn", "True");
        Log.Info("Spawn balloons val: {0}", Prefs.GetInt("SpawnBalloons", 0));
        SpawnBalloons = Prefs.GetInt("SpawnBalloons", 1) == 1;
        LevelMajor = Prefs.GetInt("LevelMajor", 0);
        LevelMinor = Prefs.GetInt("LevelMinor", 1);
        DogName = Prefs.GetString("DogName", "MyPet");
        typeVolume[SoundType.MUSIC] = Prefs.GetFloat(nameof(SoundType.MUSIC), 0.5f);
        typeVolume[SoundType.SOUND] = Prefs.GetFloat(nameof(SoundType.SOUND), 1.0f);
        Fulfillnes = Prefs.GetInt("Fulfillness", -2);
        _finishedLevels = ReadFinishedLevels(Prefs.GetString("_finishedLevels", ""));
        if (OnSoundVolumeChanged != null)
        {
            OnSoundVolumeChanged(SoundType.MUSIC, typeVolume[SoundType.MUSIC]);
            OnSoundVolumeChanged(SoundType.SOUND, typeVolume[SoundType.SOUND]);
        }
        _finishedLevels.Init();
        IsTutorialActive = FirstLunch != 1;
        FeedTime = ReadFeedTime(Prefs.GetString("dateSave", "{}"));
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

    private static FinishedLevels ReadFinishedLevels(string text)
    {
        if (text.Length == 0) return FinishedLevels.Empty();
        FinishedLevels read;
        try
        {
            read = RecordJson.FromJson<FinishedLevels>(text);
        }
        catch (FormatException)
        {
            Log.Warning("Unreadable _finishedLevels, starting with no finished levels: {0}", RecordJson.Quote(text));
            return FinishedLevels.Empty();
        }
        if (read.keys != null && read.values != null && read.keys.Count != read.values.Count)
            Log.Warning("Unreadable _finishedLevels, starting with no finished levels: {0}", RecordJson.Quote(text));
        return read.IsWhole ? read : FinishedLevels.Empty();
    }

    private DateTime ReadFeedTime(string text)
    {
        if (text == "{}") return Now;
        try
        {
            return RecordJson.FromJson<DateSave>(text).ToLocalTime();
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException)
        {
            Log.Warning("Unreadable dateSave, counting the feed time from now: {0}", RecordJson.Quote(text));
            return Now;
        }
    }
}
