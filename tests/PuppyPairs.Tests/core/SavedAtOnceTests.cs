using PuppyPairs.Core;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Platform;

namespace PuppyPairs.Tests.Core;

/// <summary>What feeding and dressing change is on disk by the end of that frame, so a hard kill right after loses neither.</summary>
public sealed class SavedAtOnceTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string> Actions => new() { "feed a bone", "starve (debug)", "dress the dog" };

    [Theory, MemberData(nameof(Actions))]
    public void The_change_is_in_the_file_before_any_save(string action)
    {
        File.WriteAllText(_temp.File(Preferences.FileName),
            "{\"int\":{\"FirstLunch\":1,\"availableBones\":5,\"Fulfillness\":6},\"float\":{},\"string\":{" + ReturningPlayer.LastLoginJson(Now) + "}}");
        File.WriteAllText(_temp.File(LocalConsentService.FILE_NAME), """{"version":1,"personalised":false,"answeredAt":"2024-03-01T10:00:00"}""");
        using var session = GameStart.Start(new HostOptions { Headless = true, DataDir = _temp.Path, Now = Now });
        session.Frame(GameSession.FixedStep);
        var app = App.Instance!;
        string? prize = null;
        switch (action)
        {
            case "feed a bone": app.BoneEndDrag(true); break;
            case "starve (debug)": app.DofFulfillnessEnd(); break;
            default:
                var texture = app._textures.GetAll().First(t => !app._textures.IsChosen(t.GetID()));
                prize = texture.GetID();
                app.SetNewTexture(texture);
                break;
        }
        session.Frame(GameSession.FixedStep);

        // Read from disk as the next start would after a kill here (no pause, no quit, no Save).
        var onDisk = new Preferences(new DataFolder(_temp.Path));
        switch (action)
        {
            case "feed a bone":
                Assert.Equal((4, 7), (onDisk.GetInt("availableBones"), onDisk.GetInt("Fulfillness")));
                break;
            case "starve (debug)":
                Assert.Equal(-2, onDisk.GetInt("Fulfillness")); // the hungriest a dog can be
                break;
            default:
                Assert.Contains($"\"prizeId\":\"{prize}\"", onDisk.GetString(TextureDB.CHOSEN_TEXTURES_KEY));
                break;
        }
    }
}
