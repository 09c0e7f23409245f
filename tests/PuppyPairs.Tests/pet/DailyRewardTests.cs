/*
 * Runs the whole game at fixed local times to check when the daily wheel is offered, what a spin
 * pays and how the player gets back to the home screen. Start saves a finished tutorial, a bone
 * count and perhaps a last spin time before launching, because the App decides on the offer from
 * them at startup. A spin then follows one path: it turns for eight seconds, credits the bones and
 * stores the time, shows the prize shortly after, and ends when the player accepts. Tests that
 * need a known prize replace the wheel's random source before spinning.
 */
using System.Globalization;
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Pet;

/// <summary>The daily prize wheel in the shipped game, started at chosen local times.</summary>
public class DailyRewardTests
{
    /// <summary>A spin lasts eight seconds, whatever it lands on.</summary>
    private const double SpinSeconds = 8;

    /// <summary>
    /// Times are local because the eight o'clock limit is one of local time. The tests differ just
    /// in day and hour, so year and month are fixed to March 2024.
    /// </summary>
    private static DateTime At(int day, int hour, int minute, int second = 0) => new(2024, 3, day, hour, minute, second, DateTimeKind.Local);

    private static TestGame Start(DateTime now, string? lastLogin, int bones = 4) =>
        TestGame.Start(new TestGameSetup { Now = now, Saves = p =>
        {
            // Without this value the tutorial runs and no wheel is offered. A null lastLogin
            // leaves its key unwritten, which is a different case from an empty text.
            p.SetInt("FirstLunch", 1);
            p.SetInt("availableBones", bones);
            if (lastLogin != null) p.SetString(App.LAST_LOGIN_KEY, lastLogin);
        } });

    /// <summary>
    /// The App's flag, the gift screen, its popup and the hidden home page have to agree. A wheel
    /// drawn over a home page that is still active does not count as shown.
    /// </summary>
    private static bool WheelShown(TestGame game) =>
        game.App.LoginBonusActive && game.Gift.gameObject.activeSelf && game.Gift.dailyRewardPopUp!.activeSelf && !game.Home.m_page!.activeSelf;

    /// <summary>
    /// The limit is eight o'clock on the current day, even before that hour has come. A spin at
    /// 7:30 therefore still allows another at 7:45, while one at exactly 8:00 uses up the rest of
    /// the day.
    /// </summary>
    public static TheoryData<DateTime?, DateTime, bool> EightOClock => new()
    {
        { At(8, 21, 0), At(9, 0, 30), true },
        { At(9, 7, 30), At(9, 7, 45), true },
        { At(9, 7, 30), At(9, 9, 0), true },
        { At(9, 8, 0), At(9, 23, 59), false },
        { At(9, 7, 59, 59), At(9, 8, 0), true },
        { null, At(9, 12, 0), true },
    };

    [Theory]
    [MemberData(nameof(EightOClock))]
    public void The_wheel_is_offered_when_the_last_spin_was_before_eight_oclock_today(DateTime? lastSpin, DateTime now, bool offered)
    {
        using var game = Start(now, lastSpin == null ? null : App.LoginText(lastSpin.Value));
        Assert.Equal(offered, WheelShown(game));
        Assert.Equal(offered, game.App.ShowDailyReward);
        // The eighth group's third clip greets the wheel.
        var greeting = game.App.sounds[7].audioSource.clip?.name;
        // Comparing two booleans checks both directions: the greeting clip must be set when the
        // wheel is offered and must not be when it is withheld.
        Assert.Equal(offered, greeting == PuppyPairs.Content.SoundTable.DailyRewardClip);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    [InlineData("99/99/9999 99:99:99")]
    public void An_unreadable_last_spin_counts_as_never(string lastLogin)
    {
        using var game = Start(At(9, 12, 0), lastLogin);
        Assert.True(WheelShown(game));
    }

    /// <summary>
    /// In the third row the text 3/12/2024 reads as 3 December under en-GB. That is later than 12
    /// March, so it counts as no spin and the wheel comes. Under en-US the same text is nine that
    /// morning, after eight, so the wheel stays away.
    /// </summary>
    public static TheoryData<string, string, string, DateTime, bool> LaterThanNow => new()
    {
        { "a spin an hour ahead (clock set back)", "en-US", "3/9/2024 10:00:00 AM", At(9, 9, 0), true },
        { "a spin a year ahead", "en-US", "3/9/2025 9:00:00 AM", At(9, 9, 0), true },
        { "12 March written in en-US, read in en-GB as 3 December", "en-GB", "3/12/2024 9:00:00 AM", At(12, 20, 0), true },
        { "12 March written and read in en-US", "en-US", "3/12/2024 9:00:00 AM", At(12, 20, 0), false },
    };

    [Theory]
    [MemberData(nameof(LaterThanNow))]
    public void A_last_spin_later_than_now_counts_as_none(string name, string culture, string lastLogin, DateTime now, bool offered)
    {
        // The name is there to label the row in the test output.
        _ = name;
        var before = CultureInfo.CurrentCulture;
        // The culture must be in place before Start, since the saved text is parsed during the
        // launch.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using var game = Start(now, lastLogin);
            Assert.Equal(offered, WheelShown(game));
        }
        finally
        {
            // Put back even when an assertion fails, or tests that run later in the same context
            // would read dates in the wrong order.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void No_wheel_before_the_first_launch_tutorial_is_done()
    {
        using var game = TestGame.Start(new TestGameSetup { Now = At(9, 12, 0) });
        Assert.True(game.App.IsTutorialActive);
        Assert.False(game.App.LoginBonusActive);
        Assert.False(game.Gift.dailyRewardPopUp!.activeSelf);
    }

    [Fact]
    public void A_tap_on_the_wheel_spins_it_once_credits_six_bones_up_to_36_and_keeps_the_spin_time_until_accepted()
    {
        var now = At(9, 9, 0);
        using var game = Start(now, App.LoginText(At(8, 21, 0)), bones: 33);
        var wheel = game.Wheel;
        // Pieces 1, 3, 1, 6, …: a draw in the fourth piece's slice of the 142 weight.
        wheel.rand = new FixedDraw(64.0 / 142.0);
        // Off the hub: the wheel's face itself takes the tap.
        var face = wheel.wheelCircle!.transform.position + new Vector3(200, 120, 0);
        game.Player.Tap(face);
        Assert.True(wheel.IsSpinning);
        game.Runtime.Advance(SpinSeconds / 2.0);
        // A second tap halfway must be ignored. Had it restarted the spin, the wheel would still
        // be turning four seconds later, when the test expects it to have stopped.
        game.Player.Tap(face);
        game.Runtime.Advance(SpinSeconds / 2.0);
        Assert.False(wheel.IsSpinning);
        var app = game.App;
        // 33 and 6 make 39, but the bowl holds 36. BonesWon keeps the 6 the wheel landed on and
        // not the 3 that fitted.
        Assert.Equal(36, app.AvailableBones);
        Assert.Equal(6, app.BonesWon);
        Assert.False(app.ShowDailyReward);
        Assert.Equal("game_win", app.sounds.Single(s => s.desc == "Game State").audioSource.clip!.name);
        var stored = DateTime.Parse(game.Prefs.GetString(App.LAST_LOGIN_KEY), CultureInfo.CurrentCulture);
        // The time may be stored at any point of the spin, so the range runs from the start to
        // nine seconds later.
        Assert.InRange(stored, now, now.AddSeconds(SpinSeconds + 1));

        // Until the bones have been shown the accept does nothing.
        wheel.AcceptGift();
        Assert.True(WheelShown(game));
        game.Runtime.Advance(0.7);
        Assert.True(wheel.sixBoneHolder!.activeSelf);
        Assert.True(wheel.acceptBtn!.gameObject.activeInHierarchy);
        game.Player.Tap(wheel.acceptBtn.gameObject);
        Assert.False(game.Gift.gameObject.activeSelf);
        Assert.False(app.LoginBonusActive);
        Assert.True(game.Home.m_page!.activeSelf);
        Assert.Equal(36, app.AvailableBones);

        // The relaunch uses the stored time from shortly after 9:00. That is past eight, so the
        // wheel stays away for the rest of the day.
        using var later = game.Relaunch(At(9, 23, 0));
        Assert.False(WheelShown(later));
    }

    [Fact]
    public void Every_number_on_the_wheel_stays_upright_while_it_turns_and_where_it_stops()
    {
        using var game = Start(At(9, 12, 0), null);
        var wheel = game.Wheel;
        var pieces = wheel.wheelPiecesParent!.transform;
        // The number is found by position, as the third child of a piece's first child, so
        // reordering a piece's parts breaks this lookup. The name filter skips other objects under
        // the same parent.
        var amounts = Enumerable.Range(0, pieces.childCount).Select(pieces.GetChild)
            .Where(p => p.gameObject.name.StartsWith("Piece ", StringComparison.Ordinal)).Select(p => p.GetChild(0).GetChild(2)).ToList();
        Assert.Equal(8, amounts.Count);
        // Gives the shortest distance from upright, whichever way the number leans: 359.97 degrees
        // and -0.03 degrees both give 0.03.
        static float Tilt(Transform t) { float r = t.eulerAngles.Z % 360f; return MathF.Min(MathF.Abs(r), 360f - MathF.Abs(r)); }
        wheel.Spin();
        // The looks fall at 0.3, 1.4, 4.1 and 9.1 seconds, so three come during the spin and the
        // last after it.
        foreach (var step in new[] { 0.3, 1.1, 2.7, 5.0 })
        {
            game.Runtime.Advance(step);
            // Guards the next check, which would pass for nothing on a wheel that had not turned.
            Assert.NotEqual(0f, wheel.wheelCircle!.transform.localEulerAngles.Z % 360f);
            Assert.All(amounts, a => Assert.InRange(Tilt(a), 0f, 0.05f));
        }
        game.Runtime.Advance(SpinSeconds);
        Assert.False(wheel.IsSpinning);
        Assert.All(amounts, a => Assert.InRange(Tilt(a), 0f, 0.05f));
    }

    /// <summary>
    /// Each row wins one bone. From 35 it still fits, yet the bowl is then full and the text says
    /// so; from 36 nothing is added.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false)]
    [InlineData(35, 36, true)]
    [InlineData(36, 36, true)]
    public void The_bones_won_say_the_bowl_is_full_instead_of_an_amount_when_the_spin_leaves_it_at_the_most(int before, int after, bool full)
    {
        using var game = Start(At(9, 12, 0), null, bones: before);
        var wheel = game.Wheel;
        // A draw of 0 lands on the first piece: one bone.
        wheel.rand = new FixedDraw(0);
        wheel.Spin();
        game.Runtime.Advance(SpinSeconds + 0.7);
        Assert.Equal(after, game.App.AvailableBones);
        var holder = wheel.oneBoneHolder!.transform;
        Assert.True(holder.gameObject.activeInHierarchy);
        Assert.Equal(full, holder.Find("Full")!.gameObject.activeSelf);
        Assert.Equal(!full, holder.Find("Amount")!.gameObject.activeSelf);
        if (full) Assert.Equal("The bowl is full!", holder.Find("Full")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_drag_across_the_wheel_spins_it_and_a_tap_beside_it_opens_nothing_underneath()
    {
        using var game = Start(At(9, 12, 0), null);
        game.Player.Tap(new Vector3(-480, 880, 0));
        game.Runtime.Advance(1.5);
        Assert.Equal(GiftState.ACTIVE, game.Gift.State);
        Assert.False(game.Wheel.IsSpinning);

        var centre = game.Wheel.wheelCircle!.transform.position;
        // A quick stroke down the right side, 300 units in 0.2 seconds, starts at the face and
        // clear of the hub.
        game.Player.Swipe(centre + new Vector3(250, 150, 0), centre + new Vector3(250, -150, 0), seconds: 0.2f);
        Assert.True(game.Wheel.IsSpinning);
    }

    [Fact]
    public void In_wheel_debug_mode_no_spin_time_is_kept_so_the_wheel_comes_back_at_every_start()
    {
        using var game = Start(At(9, 12, 0), null);
        game.App._wheeleDebugMode = true;
        game.Wheel.Spin();
        game.Runtime.Advance(SpinSeconds + 0.1);
        // The launch had no saved spin, so a key found here could only have been written since
        // then.
        Assert.False(game.Prefs.HasKey(App.LAST_LOGIN_KEY));
    }
    /// <summary>
    /// Each name picks a case in the switch of the test below. A name without a case there would
    /// make no touch at all, and the test would pass without trying anything.
    /// </summary>
    public static TheoryData<string> SecondInputs => new() { "face", "hub", "drag", "card" };

    [Theory]
    [MemberData(nameof(SecondInputs))]
    public void A_wheel_that_has_spun_takes_no_second_spin_so_its_bones_can_still_be_taken(string second)
    {
        using var game = Start(At(9, 12, 0), null);
        var wheel = game.Wheel;
        wheel.rand = new FixedDraw(0);
        game.Player.Tap(wheel.spinBtn!.gameObject);
        Assert.True(wheel.IsSpinning);
        game.Runtime.Advance(SpinSeconds + 0.7);
        Assert.True(wheel.oneBoneHolder!.activeSelf);
        // Start gives 4 bones by default and a draw of 0 wins one, so 5 is expected here and again
        // at the end, which shows that nothing was credited twice.
        Assert.Equal(5, game.App.AvailableBones);

        var centre = wheel.wheelCircle!.transform.position;
        var face = centre + new Vector3(200, 120, 0);
        switch (second)
        {
            case "face": game.Player.Tap(face); break;
            case "hub": game.Player.Tap(wheel.spinBtn.gameObject); break;
            case "drag": game.Player.Swipe(face, face + new Vector3(0, -300, 0), seconds: 0.2f); break;
            // The card's corner, away from the hub: the face lies under it.
            case "card": game.Player.Tap(wheel.oneBoneHolder.transform.Find("Card")!.transform.position + new Vector3(250, 150, 0)); break;
        }
        Assert.False(wheel.IsSpinning);
        game.Runtime.Advance(1);
        // The reward must still count as granted after the second input, as the accept button has
        // to close the wheel and bring the home page back.
        Assert.True(wheel.RewardGranted);

        game.Player.Tap(wheel.acceptBtn!.gameObject);
        Assert.False(game.Gift.gameObject.activeSelf);
        Assert.False(game.App.LoginBonusActive);
        Assert.True(game.Home.m_page!.activeSelf);
        Assert.Equal(5, game.App.AvailableBones);
    }
}
