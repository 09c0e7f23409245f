
namespace PuppyPairs.Tests.Platform;

[Collection(LogFileCollection.Name)]
public sealed class PlatformServicesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_real_run_keeps_its_files_in_the_data_folder()
    {
        var dataDir = _temp.File("data");
        var options = LaunchOptions.Parse(new[] { "--data-dir", dataDir, "--seed", "5", "--now", "2024-03-09T07:45:00", "--lang", "pl" });
        // The block must end before the checks below: disposing closes the log, and the second
        // start then has to find the dog's name on disk.
        using (var services = PlatformServices.Start(options))
        {
            Assert.Equal(Path.Combine(dataDir, "puppy-pairs.log"), Log.FilePath);
            Assert.Equal(new DateTime(2024, 3, 9, 7, 45, 0), services.Clock.Now);
            // The same seed must give the same first draw, which shows that --seed reached the
            // services.
            Assert.Equal(new RandomSource(5).NextSeed(), services.Random.NextSeed());
            Assert.Equal(SystemLanguage.Polish, services.DetectLanguage());
            Assert.IsType<LinkOpener>(services.Links);

            services.Preferences.SetString("DogName", "Reks");
            services.EndFrame();
        }
        Assert.Null(Log.FilePath);
        Assert.True(File.Exists(Path.Combine(dataDir, "puppy-pairs.log")));

        using var again = PlatformServices.Start(LaunchOptions.Parse(new[] { "--data-dir", dataDir }));
        Assert.Equal("Reks", again.Preferences.GetString("DogName"));
    }

    [Fact]
    public void A_headless_run_touches_nothing_outside()
    {
        using var services = PlatformServices.Headless();
        services.Preferences.SetInt("LastLevel", 2);
        services.OnPause();
        // With no data folder and no preferences path, the change and the pause above had nowhere
        // to write.
        Assert.Null(services.Data);
        Assert.Null(services.Preferences.FilePath);
        // The headless opener reports success but only records the address, as the cast below
        // relies on.
        Assert.True(services.Links.Open("market://details?id=" + services.Settings.siblingAppId));
        Assert.Single(((RecordingLinkOpener)services.Links).Opened);
        Assert.IsType<FakeWebClient>(services.Web);
        Assert.Equal(SystemLanguage.English, services.DetectLanguage());
        Assert.True(services.Random.IsSeeded);
    }
}
