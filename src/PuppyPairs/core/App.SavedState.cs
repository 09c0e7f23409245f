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
        LastLevel = SavedValues.Clamp("LastLevel", Prefs.GetInt("LastLevel", 1), 1, SavedStateLimits.LEVEL_PAST_LAST);
        FirstLunch = SavedValues.Clamp("FirstLunch", Prefs.GetInt("FirstLunch", 0), 0, 1);
        lastWonPrize = (PrizeObj)SavedValues.Clamp("lastWonPrize", Prefs.GetInt("lastWonPrize", 0), (int)PrizeObj.COLLAR, (int)PrizeObj.DOG);
        BonesWon = SavedValues.Clamp("BonesWon", Prefs.GetInt("BonesWon", 4), 0, MAX_BONES);
        AvailableBones = SavedValues.Clamp("availableBones", Prefs.GetInt("availableBones", 4), 0, MAX_BONES);
        IsMusicOn = GetBool("isMusicOn", "True");
        Log.Info("Spawn balloons val: {0}", Prefs.GetInt("SpawnBalloons", 0));
        SpawnBalloons = Prefs.GetInt("SpawnBalloons", 1) == 1;
        (LevelMajor, LevelMinor) = SavedValues.HighestLevel(Prefs.GetInt("LevelMajor", 0), Prefs.GetInt("LevelMinor", 1));
        DogName = SavedValues.DogName(Prefs.GetString("DogName", "MyPet"), "MyPet");
        typeVolume[SoundType.MUSIC] = SavedValues.Volume(nameof(SoundType.MUSIC), Prefs.GetFloat(nameof(SoundType.MUSIC), 0.5f), 0.5f);
        typeVolume[SoundType.SOUND] = SavedValues.Volume(nameof(SoundType.SOUND), Prefs.GetFloat(nameof(SoundType.SOUND), 1.0f), 1.0f);
        Fulfillnes = Prefs.GetInt("Fulfillness", -2);
        _finishedLevels = SavedValues.FinishedLevels(Prefs.GetString("_finishedLevels", ""));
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

    private DateTime ReadFeedTime(string text)
    {
        if (text == "{}") return Now;
        return SavedValues.Time("dateSave", text, Now) ?? Now;
    }
}
