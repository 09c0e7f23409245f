/*
 * Opens a ShareSheet in a headless game runtime and checks its two effects: the text lands on the
 * clipboard and a Toast shows the confirmation. Time moves only through rt.Advance, so the note's
 * life can be checked without waiting.
 */
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform;

public class ShareSheetTests
{
    [Fact]
    public void Sharing_copies_the_text_and_shows_a_note_that_fades_away()
    {
        using var rt = new GameRuntime();
        var clipboard = new RecordingClipboard();
        rt.Services.Clipboard = clipboard;

        new ShareSheet { text = "Come and play! https://example.org/app", confirmation = "Copied!" }.Open();

        Assert.Equal("Come and play! https://example.org/app", clipboard.Text);
        var toast = rt.Service<Toast>();
        Assert.Equal("Copied!", toast.ShownText);
        rt.Advance(Toast.ShowSeconds - 0.1);
        Assert.Equal("Copied!", toast.ShownText);
        // Together the two steps reach 0.1 seconds past the show and fade times, when the text
        // must be null.
        rt.Advance(Toast.FadeSeconds + 0.2);
        Assert.Null(toast.ShownText);
    }

    [Fact]
    public void A_second_share_restarts_the_note_and_it_survives_a_screen_change()
    {
        using var rt = new GameRuntime();
        rt.Scenes.Register(0, _ => { });
        rt.Scenes.LoadNow(0);
        var sheet = new ShareSheet { text = "a", confirmation = "one" };
        sheet.Open();
        rt.Advance(2.0);
        sheet.confirmation = "two";
        sheet.Open();
        rt.Scenes.Load(0);
        // This is three seconds after the first note but only one after the second.
        rt.Advance(1.0);
        Assert.Equal("two", rt.Service<Toast>().ShownText);
    }
}
