using System.Globalization;

namespace PuppyPairs.Core;

/// <summary>
/// The daily reward: a free spin of the prize wheel whenever the last spin was made before 08:00 of
/// today, offered at start and at the end of the first-launch tutorial.
/// </summary>
public sealed partial class App
{
    public const string LAST_LOGIN_KEY = "lastLogin";
    public const int DAILY_REWARD_HOUR = 8;
    private const int DAILY_REWARD_SOUND_GROUP = 7;
    private const int DAILY_REWARD_SOUND_CLIP = 2;

    /// <summary>The culture-dependent text "lastLogin" is kept in: short date then long time.</summary>
    public static string LoginText(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>Whether a reward is due now after a spin at <paramref name="lastLogin"/> (null: never or unreadable).</summary>
    public static bool IsDailyRewardDue(DateTime now, DateTime? lastLogin)
    {
        var threshold = new DateTime(now.Year, now.Month, now.Day, DAILY_REWARD_HOUR, 0, 0, now.Kind);
        return threshold > (lastLogin ?? DateTime.MinValue);
    }

    /// <summary>Opens the reward when it is due; the shipped game's daily-reward hook.</summary>
    public void OpenDailyRewardIfDue()
    {
        if (Prefs.GetInt("FirstLunch", 0) == 0) return;
        if (!IsDailyRewardDue(Now, ReadLastLogin()))
        {
            Log.Info("Reward alredy taken!");
            return;
        }
        LoginBonusActive = true;
        // Added afresh so a second check in one run cannot credit one spin twice.
        PickerWheel.onSpinEndEvent -= OnSpinLoginRewardWheele;
        PickerWheel.onSpinEndEvent += OnSpinLoginRewardWheele;
        Log.Info("Daily Reward");
        ShowDailyReward = true;
        if (sounds.Count > DAILY_REWARD_SOUND_GROUP)
        {
            var group = sounds[DAILY_REWARD_SOUND_GROUP];
            if (group.clips.Count > DAILY_REWARD_SOUND_CLIP && group.audioSource != null)
            {
                group.audioSource.clip = group.clips[DAILY_REWARD_SOUND_CLIP].clip;
                group.audioSource.Play();
            }
        }
        _giftPopUp?.Show(0, false, null, null, null);
        _home?.SetActive(false);
    }

    public void OnSpinLoginRewardWheele(WheelPiece piece)
    {
        PickerWheel.onSpinEndEvent -= OnSpinLoginRewardWheele;
        // The list is static: an App of a closed run must not credit this run's spin.
        if (IsDestroyed) return;
        ShowDailyReward = false;
        Log.Info("After Wheele: Reward: " + piece.Amount.ToString(CultureInfo.InvariantCulture));
        AvailableBones = availableBones + piece.Amount;
        BonesWon = piece.Amount;
        var state = sounds.FirstOrDefault(s => s.desc == "Game State");
        var win = state?.clips.FirstOrDefault(c => c.clip.name == "game_win");
        if (state?.audioSource != null && win != null)
        {
            state.audioSource.clip = win.clip;
            state.audioSource.Play();
        }
        if (!_wheeleDebugMode) Prefs.SetString(LAST_LOGIN_KEY, LoginText(Now));
    }

    public void OnAcceptGiftFromWheele()
    {
        _giftPopUp?.HideContent();
        _home?.SetActive(true);
    }

    private DateTime? ReadLastLogin()
    {
        var text = Prefs.GetString(LAST_LOGIN_KEY, "");
        if (!DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var last))
            return null;
        // A spin "later than now" was read in another date order (or under a clock set back): it counts as none.
        if (last > Now)
        {
            Log.Warning("Saved {0} {1} lies after now; the reward is due", LAST_LOGIN_KEY, RecordJson.Quote(text));
            return null;
        }
        return last;
    }
}
