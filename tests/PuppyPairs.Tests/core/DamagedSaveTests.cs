/*
 * Starts the game headless on a temporary folder whose prefs file, and sometimes its .bak, is
 * damaged in a known way, then checks the state the app ends up with. Each case gives the two file
 * texts, the state expected and whether a corrupt copy must be left beside them. The texts are
 * built from one good save by swapping a piece of it, so the expected state is that save's with a
 * few values changed. The theory writes the files, starts a session, compares what Observe reads,
 * then checks the folder and the log. Once that session is disposed, it starts a second one on the
 * same folder to prove that the repair was saved.
 */
using System.Text;
using PuppyPairs.Core;
using PuppyPairs.Tests.Platform;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Core;

/// <summary>
/// Damaged saves through the real start-up path: the game always reaches its home page, keeps
/// every value that reads, and keeps the damaged file beside for a look later.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// The clock handed to both starts, so that a feed time replaced by the current time can be
    /// compared exactly.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);
    private readonly TempFolder _temp = new();
    /// <summary>
    /// The main save. The backup is this path with ".bak" added, and copies set aside carry
    /// ".corrupt-" after either name.
    /// </summary>
    private string PrefsPath => _temp.File(Preferences.FileName);

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one starts with its own
    /// folder and removes it here.
    /// </summary>
    public void Dispose() => _temp.Dispose();

    /// <summary>What the screens get to see of the saved state.</summary>
    public sealed record Seen(int LastLevel, bool Tutorial, int Bones, string Name, float Music, float Sound,
        int Highest, string Finished, string Unlocked, DateTime? Fed)
    {
        /// <summary>
        /// The state when nothing could be read. Single values that are lost with no backup to
        /// supply them fall back to the same defaults: level 1, music at 0.5, the name MyPet.
        /// </summary>
        public static readonly Seen Fresh = new(1, true, 4, "MyPet", 0.5f, 1f, 1, """{"keys":[],"values":[]}""", "", null);
    }

    // A whole save of a player after the tutorial; cases damage one piece of it.
    private const string Ints = "\"FirstLunch\":1,\"LastLevel\":12,\"availableBones\":17,\"LevelMajor\":1,\"LevelMinor\":5,\"Fulfillness\":5";
    private const string Floats = "\"MUSIC\":0.3,\"SOUND\":0.8";
    /// <summary>
    /// The date is JSON held as text inside the outer JSON, hence the doubled escaping. It is two
    /// minutes before Now, so a kept feed time can be told from one reset to Now.
    /// </summary>
    private const string Fed = "\"dateSave\":\"{\\\"year\\\":2024,\\\"month\\\":3,\\\"day\\\":9,\\\"hour\\\":11,\\\"minute\\\":58,\\\"second\\\":0}\"";
    private const string Strings = "\"DogName\":\"Rex\"," + Fed;
    private static readonly DateTime FedAt = new(2024, 3, 9, 11, 58, 0, DateTimeKind.Local);
    /// <summary>
    /// What the undamaged pieces read as. Cases derive from it with "with", so each names just the
    /// values its damage changes.
    /// </summary>
    private static readonly Seen Whole = new(12, false, 17, "Rex", 0.3f, 0.8f, 12, """{"keys":[],"values":[]}""", "", FedAt);

    /// <summary>
    /// Builds the outer file of three typed sections. A piece that is not passed stays undamaged,
    /// which shows that damage in one section leaves the others readable.
    /// </summary>
    private static string File3(string ints = Ints, string floats = Floats, string strings = Strings) =>
        "{\"int\":{" + ints + "},\"float\":{" + floats + "},\"string\":{" + strings + "}}";

    private static string Inner(string json) => "\"" + json.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    /// <summary>
    /// A null Main or Backup means that the file is not written. MainKept and BackupKept say
    /// whether a corrupt copy of that file is expected. That is so when the outer JSON is broken,
    /// holds a bad surrogate or has a value of the wrong type, but not when a value reads and is
    /// merely impossible, or when only an inner text is bad.
    /// </summary>
    public sealed record Case(string Name, string? Main, string? Backup, Seen Expected, bool MainKept, bool BackupKept)
    {
        /// <summary>
        /// Gives the test runner a readable title. The name also steers the test, which looks for
        /// "not UTF-8" and "whole file" in it, so renaming those cases changes what is run.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Values readable in the main file win over the backup's: the torn file ends just after
    /// "string":{ and so keeps its 17 bones, not the backup's 9, while the name comes from the
    /// backup. The highest level is replaced as a pair, giving 1 * 7 + 4 = 11 and not 12 from a
    /// mix. Finished levels with no backup are salvaged pair by pair: of keys 0,5,85,5,-1,7,9 and
    /// values 1,2,3,4,5,-6, only 5 with 2 and 7 with 0 remain, as off-map keys, the second 5 and
    /// the unpaired 9 go and -6 is raised to 0.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("whole file", File3(), null, Whole, false, false),
        new("lone surrogate in a value", File3(strings: "\"DogName\":\"\\ud800\"," + Fed), null, Whole with { Name = "MyPet" }, true, false),
        new("lone surrogate in a volume written as a text", File3(floats: "\"MUSIC\":\"\\ud800\",\"SOUND\":0.8"), null,
            Whole with { Music = 0.5f }, true, false),
        new("lone surrogate inside a name", File3(strings: "\"DogName\":\"Re\\udc00x\"," + Fed), null, Whole, true, false),
        new("lone surrogate in a key", File3(ints: Ints + ",\"\\ud800\":5"), null, Whole, true, false),
        new("lone surrogate in a section name, the section from the backup",
            "{\"int\":{" + Ints + "},\"\\ud800\":{" + Floats + "},\"string\":{" + Strings + "}}", File3(floats: "\"MUSIC\":0.2,\"SOUND\":0.1"),
            Whole with { Music = 0.2f, Sound = 0.1f }, true, false),
        new("lone surrogate in an inner text", File3(strings: "\"DogName\":\"Rex\",\"dateSave\":" + Inner("{\"\\ud800\":1}")), null,
            Whole with { Fed = Now }, false, false),
        new("lone surrogate in the backup, main missing", null, File3(strings: "\"DogName\":\"R\\ud800ex\"," + Fed), Whole, false, true),
        new("an int written as a text", File3(ints: Ints.Replace("\"LastLevel\":12", "\"LastLevel\":\"12\"")), null,
            Whole with { LastLevel = 1 }, true, false),
        new("an int written as a text, the backup supplies it", File3(ints: Ints.Replace("\"LastLevel\":12", "\"LastLevel\":\"12\"")),
            File3(ints: Ints.Replace("\"LastLevel\":12", "\"LastLevel\":11").Replace("17", "3")), Whole with { LastLevel = 11 }, true, false),
        new("a float as an object, a string as a number", File3(floats: "\"MUSIC\":{\"v\":1},\"SOUND\":0.8", strings: "\"DogName\":7," + Fed), null,
            Whole with { Music = 0.5f, Name = "MyPet" }, true, false),
        new("torn file, the rest from the backup", File3()[..(File3().IndexOf("\"string\"") + 10)], File3(ints: Ints.Replace("17", "9"), strings: "\"DogName\":\"Old\"," + Fed),
            Whole with { Name = "Old" }, true, false),
        new("torn inside a number", "{\"int\":{\"FirstLunch\":1,\"availableBones\":1", File3(), Whole, true, false),
        new("bytes that are not UTF-8 in a name", File3(strings: "\"DogName\":\"R\u00ffx\"," + Fed), null, Whole with { Name = "Rx" }, true, false),
        new("not JSON, backup not JSON either", "{nope", "}{", Seen.Fresh, true, true),
        new("empty file, no backup", "", null, Seen.Fresh, true, false),
        new("impossible numbers",
            File3(ints: "\"FirstLunch\":7,\"LastLevel\":-5,\"availableBones\":-1000000000,\"LevelMajor\":1000000000,\"LevelMinor\":-1,\"Fulfillness\":5",
                floats: "\"MUSIC\":\"NaN\",\"SOUND\":1e39"), null,
            Whole with { LastLevel = 1, Bones = 0, Music = 0.5f, Sound = 1f, Highest = 85 }, false, false),
        new("a level below the map and a negative volume",
            File3(ints: "\"FirstLunch\":1,\"LastLevel\":86,\"availableBones\":40,\"LevelMajor\":-3,\"LevelMinor\":2,\"Fulfillness\":5",
                floats: "\"MUSIC\":-0.5,\"SOUND\":\"-Infinity\""), null,
            Whole with { LastLevel = 85, Bones = 36, Music = 0f, Sound = 0f, Highest = 1 }, false, false),
        new("a name too long", File3(strings: "\"DogName\":\"" + new string('a', 1 << 20) + "\"," + Fed), null,
            Whole with { Name = new string('a', SavedStateLimits.DOG_NAME_MAX_LENGTH) }, false, false),
        new("a name holding NUL", File3(strings: "\"DogName\":\"R\\u0000e\\u0000x\"," + Fed), null, Whole, false, false),
        new("a feed time in year 9999", File3(strings: "\"DogName\":\"Rex\",\"dateSave\":" + Inner("{\"year\":9999,\"month\":3,\"day\":9,\"hour\":11,\"minute\":0,\"second\":0}")), null,
            Whole with { Fed = Now }, false, false),
        new("a feed time that is no date", File3(strings: "\"DogName\":\"Rex\",\"dateSave\":" + Inner("{\"year\":2024,\"month\":2,\"day\":30,\"hour\":11,\"minute\":0,\"second\":0}")), null,
            Whole with { Fed = Now }, false, false),
        new("a bad element in the finished levels",
            File3(strings: Strings + ",\"_finishedLevels\":" + Inner("{\"keys\":[1,2,3,null],\"values\":[0,1,0,2]}")), null,
            Whole with { Finished = """{"keys":[1,2,3],"values":[0,1,0]}""" }, false, false),
        new("finished levels off the map, repeated, unpaired or negative",
            File3(strings: Strings + ",\"_finishedLevels\":" + Inner("{\"keys\":[0,5,85,5,-1,7,9],\"values\":[1,2,3,4,5,-6]}")), null,
            Whole with { Finished = """{"keys":[5,7],"values":[2,0]}""" }, false, false),
        new("a bad element in the unlocked prizes",
            File3(strings: Strings + ",\"_unlockedPrizes\":" + Inner("{\"ids\":[\"collar_rainbow\",\"bowl_paws\",5],\"seenIds\":[]}")), null,
            Whole with { Unlocked = "collar_rainbow,bowl_paws" }, false, false),

        // Impossible values: the backup's takes their place when it holds a possible one, then the clamps.
        new("finished levels that are not JSON, the backup's taken",
            File3(strings: Strings + ",\"_finishedLevels\":\"not json\""),
            File3(strings: Strings + ",\"_finishedLevels\":" + Inner("{\"keys\":[1,2],\"values\":[0,1]}")),
            Whole with { Finished = """{"keys":[1,2],"values":[0,1]}""" }, false, false),
        new("finished levels of unequal lists, the backup's taken",
            File3(strings: Strings + ",\"_finishedLevels\":" + Inner("{\"keys\":[1,2,3],\"values\":[0]}")),
            File3(strings: Strings + ",\"_finishedLevels\":" + Inner("{\"keys\":[1,2,3],\"values\":[0,2,1]}")),
            Whole with { Finished = """{"keys":[1,2,3],"values":[0,2,1]}""" }, false, false),
        new("a bare NaN volume, the backup's taken", File3(floats: "\"MUSIC\":NaN,\"SOUND\":0.8"), File3(floats: "\"MUSIC\":0.2,\"SOUND\":0.8"),
            Whole with { Music = 0.2f }, true, false),
        new("a bare NaN volume, the backup's impossible too", File3(floats: "\"MUSIC\":NaN,\"SOUND\":0.8"), File3(floats: "\"MUSIC\":7,\"SOUND\":0.8"),
            Whole with { Music = 1f }, true, false),
        new("a level off the map, the backup's taken", File3(ints: Ints.Replace("\"LastLevel\":12", "\"LastLevel\":500")),
            File3(ints: Ints.Replace("\"LastLevel\":12", "\"LastLevel\":11")), Whole with { LastLevel = 11 }, false, false),
        new("a level off the map in both, clamped", File3(ints: Ints.Replace("\"LastLevel\":12", "\"LastLevel\":-5")),
            File3(ints: Ints.Replace("\"LastLevel\":12", "\"LastLevel\":-5")), Whole with { LastLevel = 1 }, false, false),
        new("an impossible highest level, the backup's pair taken", File3(ints: Ints.Replace("\"LevelMajor\":1", "\"LevelMajor\":1000000000")),
            File3(ints: Ints.Replace("\"LevelMinor\":5", "\"LevelMinor\":4")), Whole with { Highest = 11 }, false, false),
        new("bones above the cap, the backup's taken", File3(ints: Ints.Replace("\"availableBones\":17", "\"availableBones\":99")),
            File3(ints: Ints.Replace("\"availableBones\":17", "\"availableBones\":16")), Whole with { Bones = 16 }, false, false),
        new("a name with control characters, the backup's taken", File3(strings: "\"DogName\":\"R\\u0001ex\"," + Fed),
            File3(strings: "\"DogName\":\"Azor\"," + Fed), Whole with { Name = "Azor" }, false, false),
        new("unlocked prizes that are not JSON, the backup's taken",
            File3(strings: Strings + ",\"_unlockedPrizes\":\"{nope\""),
            File3(strings: Strings + ",\"_unlockedPrizes\":" + Inner("{\"ids\":[\"collar_rainbow\"],\"seenIds\":[]}")),
            Whole with { Unlocked = "collar_rainbow" }, false, false),
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_game_starts_with_every_value_that_reads(Case c)
    {
        // Written without a byte order mark, so the file holds exactly the case's text.
        if (c.Main != null) File.WriteAllText(PrefsPath, c.Main, new UTF8Encoding(false));
        if (c.Name.Contains("not UTF-8")) File.WriteAllBytes(PrefsPath, Encoding.Latin1.GetBytes(c.Main!));
        if (c.Backup != null) File.WriteAllText(PrefsPath + ".bak", c.Backup, new UTF8Encoding(false));

        // Capture begins before the start, because the warnings about the save are raised while it
        // loads.
        using var log = Log.Capture();
        Seen seen;
        using (var session = GameStart.Start(new HostOptions { Headless = true, DataDir = _temp.Path, Now = Now }))
        {
            // One fixed step is run before the page and the state are looked at.
            session.Frame(GameSession.FixedStep);
            var gui = session.Runtime.FindObjectOfType<GUIManager>()!;
            Assert.Equal("Home", gui.currentPage!.name);
            seen = Observe(App.Instance!);
            Assert.Equal(c.Expected, seen);
        }

        // Exactly one copy must be set aside when the case expects one.
        Assert.Equal(c.MainKept, Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*").Length == 1);
        // A start that mended the file from the backup keeps the backup, the last good save.
        if (c.Backup != null && !c.BackupKept && c.Backup != c.Main)
            Assert.Equal(c.Backup, File.ReadAllText(PrefsPath + ".bak"));
        Assert.Equal(c.BackupKept, Directory.GetFiles(_temp.Path, "prefs.json.bak.corrupt-*").Length == 1);
        // Damage must be reported in the log, even when the backup or a clamp hid it from the
        // player.
        if (c.Name != "whole file")
            Assert.NotEmpty(log.Messages(LogLevel.Warning));

        // What was repaired is what is saved: a second start reads a whole file and sees the same.
        using var again = Log.Capture();
        // The first session has been disposed by now, so this one reads what that session left on
        // disk. Now is the same, which keeps a feed time that was reset to Now equal in both.
        using (var session = GameStart.Start(new HostOptions { Headless = true, DataDir = _temp.Path, Now = Now }))
        {
            session.Frame(GameSession.FixedStep);
            Assert.Equal(seen, Observe(App.Instance!));
        }
        // Only warnings about the save count here, recognised by these words, so a change to the
        // wording of the loader's messages can make this check pass without testing anything.
        Assert.DoesNotContain(again.Messages(LogLevel.Warning), m => m.Contains("prefs.json") || m.Contains("impossible") || m.Contains("dropped"));
    }

    /// <summary>
    /// Flattens the app's state into a record. The lists become text because records compare their
    /// members by Equals, which for a list would mean the same object and not the same content. The
    /// feed time is reported only above the minimum fulfilment, which is why a fresh game shows
    /// null.
    /// </summary>
    private static Seen Observe(App app) => new(app.LastLevel, app.IsTutorialActive, app.AvailableBones, app.DogName!,
        app.GetTypeVolume(SoundType.MUSIC), app.GetTypeVolume(SoundType.SOUND), app.HighestLevel,
        RecordJson.ToJson(app._finishedLevels), string.Join(",", app._textures.UnlockedPrizes!.ids!),
        app.Fulfillnes > App.MIN_FULFILLNESS ? app.FeedTime : null);
}
