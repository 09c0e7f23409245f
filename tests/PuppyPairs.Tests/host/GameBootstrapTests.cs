/*
 * Checks how host options become a running game: first the launch arguments and services
 * GameBootstrap makes from them, then whole sessions started by GameStart without a window. The
 * sessions show what a headless run keeps, where it logs and how its clock moves. xUnit builds a
 * new instance of the class for each test case, so each has its own temporary folder, deleted in
 * Dispose.
 */
using PuppyPairs.Content;

namespace PuppyPairs.Tests.Host;

/// <summary>
/// Log.FilePath is static, so these tests share a collection, and xUnit runs the tests of one
/// collection one after another.
/// </summary>
[Collection(Platform.LogFileCollection.Name)]
public class GameBootstrapTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pp-boot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_options_reach_the_services_unchanged()
    {
        var options = new HostOptions { DataDir = _folder, Lang = "pt-BR", Now = new DateTime(2024, 3, 9, 7, 45, 5), Seed = -3 };
        // The options make a round trip through text arguments. The negative seed and the seconds
        // in the time are there to be lost if the writing or the parsing is careless; an empty
        // Rest shows that the parser knew all it was given.
        var launch = LaunchOptions.Parse(GameBootstrap.LaunchArguments(options));
        Assert.Equal((options.DataDir, options.Lang, options.Now, options.Seed), (launch.DataDir, launch.Lang, launch.Now, launch.Seed));
        Assert.Empty(launch.Rest);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_start_with_debug_lets_testers_open_their_panel(bool debug)
    {
        using var services = GameBootstrap.CreateServices(new HostOptions { Headless = true, Debug = debug });
        Assert.Equal(debug, services.TestersPanel);
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_keeps_nothing_and_opens_nothing()
    {
        using var session = GameStart.Start(new HostOptions { Headless = true, Seed = 5, Now = new DateTime(2024, 1, 2, 3, 4, 5) });
        var services = session.Runtime.Services;
        Assert.Null(services.Data);
        Assert.IsType<RecordingLinkOpener>(services.Links);
        Assert.Equal(5, services.Random.Seed);
        Assert.Equal(new DateTime(2024, 1, 2, 3, 4, 5), services.Clock.Now);
    }

    [Fact]
    public void A_headless_run_with_a_data_folder_logs_there_but_still_opens_no_links()
    {
        // The session sits in its own block because it must be disposed before the log is read: by
        // then "Quit" has to be in the log and the log has to have let go of its path.
        using (var session = GameStart.Start(new HostOptions { Headless = true, DataDir = _folder }))
        {
            Assert.Equal(_folder, session.Runtime.Services.Data!.Root);
            Assert.IsType<RecordingLinkOpener>(session.Runtime.Services.Links);
            Assert.IsType<FakeWebClient>(session.Runtime.Services.Web);
        }
        Assert.Contains("Quit", File.ReadAllText(Path.Combine(_folder, DataFolder.LogFileName)));
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public void The_clock_follows_the_frames_fed()
    {
        using var session = GameStart.Start(new HostOptions { Headless = true, Now = new DateTime(2024, 1, 2, 3, 4, 5) });
        // Sixty fixed steps add up to one second, from 3:04:05 to 3:04:06; the millisecond allows
        // for rounding in the sum.
        for (int i = 0; i < 60; i++) session.Frame(GameSession.FixedStep);
        Assert.Equal(new DateTime(2024, 1, 2, 3, 4, 6), session.Runtime.Services.Clock.Now, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void The_game_starts_on_the_home_page_of_the_main_screen_set()
    {
        using var session = GameStart.Start(new HostOptions { Headless = true });
        var rt = session.Runtime;
        session.Frame(GameSession.FixedStep);
        Assert.NotNull(rt.FindObjectOfType<Camera>());
        Assert.NotNull(PuppyPairs.Core.App.Instance);
        var gui = rt.FindObjectOfType<PuppyPairs.Ui.GUIManager>()!;
        Assert.Equal("Home", gui.currentPage!.name);
        Assert.True(gui.currentPage.gameObject.activeInHierarchy);
    }
}
