
/*
 * Checks what App does when the game is paused and resumed, counting reDownloadBanners calls as
 * the sign that it reinitialised. The first resume after a launch only sets ready. Later ones
 * reinitialise if AppExit is set, which they then clear, or if the pause lasted 30 seconds or
 * more. That is why the tests after the first begin with a lone SetPaused(false) that uses up the
 * arming resume.
 */
namespace PuppyPairs.Tests.Core;

public class PauseResumeTests
{
    [Fact]
    public void The_first_resume_only_arms_the_ready_flag()
    {
        int downloads = 0;
        using var log = Log.Capture();
        using var f = GameCoreFixture.Launch(configure: app => app.appHooks.reDownloadBanners = () => downloads++);
        f.App.AppExit = true;

        f.Runtime.SetPaused(false);

        Assert.True(f.App.ready);
        Assert.True(f.App.AppExit);
        Assert.Equal(0, downloads);
        Assert.DoesNotContain("reinit", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Coming_back_from_another_app_reinitialises_once_and_clears_the_flag()
    {
        int downloads = 0;
        using var log = Log.Capture();
        using var f = GameCoreFixture.Launch(configure: app => app.appHooks.reDownloadBanners = () => downloads++);
        f.Runtime.SetPaused(false);

        f.App.AppExit = true;
        f.Runtime.SetPaused(true);
        f.Runtime.SetPaused(false);
        // A second round with no new exit: the first resume consumed the flag, so the count must
        // stay at one.
        f.Runtime.SetPaused(true);
        f.Runtime.SetPaused(false);

        Assert.False(f.App.AppExit);
        Assert.Equal(1, downloads);
        Assert.Single(log.Messages(LogLevel.Info), m => m == "reinit");
    }

    [Fact]
    public void A_resume_without_leaving_for_another_app_does_nothing()
    {
        int downloads = 0;
        using var f = GameCoreFixture.Launch(configure: app => app.appHooks.reDownloadBanners = () => downloads++);
        f.Runtime.SetPaused(false);
        f.Runtime.SetPaused(false);
        Assert.Equal(0, downloads);
    }
    /// <summary>
    /// The limit is inclusive: 29 seconds away do nothing, 30 already count as leaving.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(600, 1)]
    public void Away_longer_than_a_look_at_another_window_counts_as_leaving_the_game(double awaySeconds, int expected)
    {
        int downloads = 0;
        using var f = GameCoreFixture.Launch(configure: app => app.appHooks.reDownloadBanners = () => downloads++);
        f.Runtime.SetPaused(false);

        f.Runtime.SetPaused(true);
        // Time away is measured on the game clock between pause and resume, so it is advanced in
        // between.
        f.Services.Clock.Advance(awaySeconds);
        f.Runtime.SetPaused(false);

        Assert.Equal(expected, downloads);
        // The long absence is judged by time alone; the flag is not left set by it.
        Assert.False(f.App.AppExit);
    }

    [Fact]
    public void An_outside_link_opened_counts_as_leaving_the_game_and_a_refused_one_does_not()
    {
        int downloads = 0;
        using var f = GameCoreFixture.Launch(configure: app => app.appHooks.reDownloadBanners = () => downloads++);
        f.Runtime.SetPaused(false);

        Assert.False(f.App.OpenOutsideLink("javascript:alert(1)"));
        // No time passes during this pause, so only the flag could cause a reinit, and the refused
        // link must not have set it.
        f.Runtime.SetPaused(true);
        f.Runtime.SetPaused(false);
        Assert.Equal(0, downloads);

        f.App.OpenTavlo();
        Assert.True(f.App.AppExit);
        f.Runtime.SetPaused(true);
        f.Runtime.SetPaused(false);
        Assert.Equal(1, downloads);
    }
}
