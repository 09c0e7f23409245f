using PuppyPairs.Content;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Platform;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Ui;

/// <summary>While saves fail a small note tells the parent, in the game's language; it goes once a save lands.</summary>
public sealed class SavesFailingNoteTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("en", "Progress can't be saved right now.")]
    [InlineData("pl", "Nie można teraz zapisać postępów.")]
    public void The_note_shows_while_saves_fail_and_goes_when_one_lands(string lang, string text)
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Preferences.FileName),
            "{\"int\":{\"FirstLunch\":1},\"float\":{},\"string\":{" + ReturningPlayer.LastLoginJson(Now) + "}}");
        File.WriteAllText(Path.Combine(data, LocalConsentService.FILE_NAME), """{"version":1,"personalised":false,"answeredAt":"2024-03-01T10:00:00"}""");
        using var log = Log.Capture();
        using var session = GameStart.Start(new HostOptions { Headless = true, DataDir = data, Now = Now, Lang = lang });
        var prefs = session.Runtime.Services.Preferences;
        long clock = 0;
        prefs.Clock = () => clock;
        for (var i = 0; i < 3; i++) session.Frame(GameSession.FixedStep);
        var note = session.Runtime.FindObjectOfType<SavesFailingNote>()!.note!;
        Assert.False(note.activeSelf);

        // The disk goes away under the running game.
        Directory.Delete(data, recursive: true);
        File.WriteAllText(data, "in the way");
        prefs.SetInt("LastLevel", 9);
        for (var i = 0; i < 3; i++) session.Frame(GameSession.FixedStep);
        Assert.True(note.activeSelf);
        Assert.Equal(text, note.GetComponentInChildren<Text>()!.text);

        File.Delete(data);
        clock = 1000;
        for (var i = 0; i < 3; i++) session.Frame(GameSession.FixedStep);
        Assert.False(note.activeSelf);
    }
}
