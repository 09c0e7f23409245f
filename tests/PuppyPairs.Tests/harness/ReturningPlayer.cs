using System.Text.Json;
using PuppyPairs.Core;

namespace PuppyPairs.Tests.Harness;

/// <summary>A player past the first-launch tutorial who has already spun today's prize wheel, so the home page opens bare.</summary>
internal static class ReturningPlayer
{
    /// <summary>The day's spin at 08:00, which blocks the wheel until midnight once the clock is past it (a spin later than now counts as none).</summary>
    public static string LastLogin(DateTime today) => App.LoginText(today.Date.AddHours(App.DAILY_REWARD_HOUR));

    public static void Seed(PlatformServices services)
    {
        services.Preferences.SetInt("FirstLunch", 1);
        services.Preferences.SetString(App.LAST_LOGIN_KEY, LastLogin(services.Clock.Now));
    }

    /// <summary>The "lastLogin" member of a preferences file's string table.</summary>
    public static string LastLoginJson(DateTime today) => $"\"{App.LAST_LOGIN_KEY}\":{JsonSerializer.Serialize(LastLogin(today))}";
}
