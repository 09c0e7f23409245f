/*
 * Plays the whole game and tries every way out behind the gate with every ending the gate can
 * have. Launch starts the game in the state a way needs, Reach taps through to its control, and
 * Happened reads the recording services or the consent state to tell whether the action ran. The
 * main test asks Happened both before and after the ending, so a way that acts without waiting
 * fails as surely as one that never acts. The remaining tests cover asking again, refusing consent
 * and a link that will not open.
 */
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Promo;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Pet;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Tests.Ui;

/// <summary>
/// The grown-ups' gate in the shipped game: every way out of it waits for a right answer, and a
/// wrong one, the close button or the back key let nothing through.
/// </summary>
public class GrownUpsGateTests
{
    /// <summary>
    /// A new way needs a case in both Reach and Happened. Reach would silently tap nothing for a
    /// missing one, while Happened throws.
    /// </summary>
    public enum Way { Rate, Share, MoreAppsCard, Privacy, AdvertSettings, Agree }

    public enum Ending { RightAnswer, WrongAnswer, CloseButton, BackKey }

    public static TheoryData<Way, Ending> WaysAndEndings()
    {
        // Six ways times four endings give 24 cases, and new enum values join in by themselves.
        var data = new TheoryData<Way, Ending>();
        foreach (var way in Enum.GetValues<Way>())
            foreach (var ending in Enum.GetValues<Ending>())
                data.Add(way, ending);
        return data;
    }

    /// <summary>
    /// Saves a last login beside FirstLunch because Reach taps the home page's buttons straight
    /// away, and a daily reward pop-up over them would take the taps. Consent is left unanswered
    /// only for Agree, which needs the panel still open.
    /// </summary>
    private static TestGame Launch(Way way) =>
        TestGame.Start(new TestGameSetup { Saves = p =>
        {
            p.SetInt("FirstLunch", 1);
            p.SetString(App.LAST_LOGIN_KEY, ReturningPlayer.LastLogin(TestGameSetup.Noon));
        }, AnswerConsent = way != Way.Agree });

    private static GameObject HomeButton(TestGame game, string path) => game.Home.m_page!.transform.Find(path)!.gameObject;

    /// <summary>Taps the way's button as a child would, going to its screen first.</summary>
    private static void Reach(TestGame game, Way way)
    {
        var rt = game.Runtime;
        switch (way)
        {
            case Way.Rate:
                rt.TapOn(HomeButton(game, "Buttons/Rate"));
                break;
            case Way.Share:
                rt.TapOn(HomeButton(game, "Buttons/Share"));
                break;
            case Way.MoreAppsCard:
                rt.TapOn(HomeButton(game, "Buttons/MoreAppsSlot/" + PromoContent.HomeButtonName));
                // The home button only opens the list and is not gated; the card is. The frames
                // and the forced layout give the card its place on screen before it is tapped.
                rt.Frames(2);
                rt.ForceLayout();
                var view = rt.FindObjectOfType<MoreAppsView>()!;
                Assert.NotEmpty(view.Shown);
                rt.TapOn(view.Shown[0]._transformBtn!.gameObject);
                break;
            // Both ways go through the options page and differ only in the button tapped there.
            case Way.Privacy or Way.AdvertSettings:
                rt.TapOn(HomeButton(game, "Buttons/Options"));
                rt.Frames(2);
                var options = (OptionsPage)game.Gui.Pages["Options"];
                rt.TapOn((way == Way.Privacy ? options._privatcyPolicyBtn! : options._rodoBtn!).gameObject);
                break;
            case Way.Agree:
                var consent = rt.FindObjectOfType<ConsentPanel>()!;
                // Nothing has to be tapped to get here: Launch left the question unanswered, so
                // the panel is up from the start.
                Assert.True(consent.IsOpen);
                rt.TapOn(consent.agreeBtn!.gameObject);
                break;
        }
        rt.Frames();
    }

    /// <summary>Whether what the way leads to happened: a link asked for, a text shared, the advert choice changed.</summary>
    private static bool Happened(TestGame game, Way way)
    {
        var rt = game.Runtime;
        var links = (RecordingLinkOpener)rt.Services.Links;
        var settings = rt.Services.Settings;
        // Rate and Privacy look for their own link, while for MoreAppsCard any link will do, since
        // none has been asked for until its card is let through.
        return way switch
        {
            Way.Rate => links.Requested.Any(l => l.Contains(settings.appId, StringComparison.Ordinal)),
            Way.Share => ((RecordingClipboard)rt.Services.Clipboard).Text != null,
            Way.MoreAppsCard => links.Requested.Count > 0,
            Way.Privacy => links.Requested.Any(l => l.EndsWith("/en/privacy-policy-kids.html", StringComparison.Ordinal)),
            Way.AdvertSettings => rt.FindObjectOfType<ConsentPanel>()!.IsOpen,
            Way.Agree => LocalConsentService.For(rt).CanPersonaliseAdverts,
            _ => throw new ArgumentOutOfRangeException(nameof(way)),
        };
    }

    [Theory]
    [MemberData(nameof(WaysAndEndings))]
    public void Each_way_out_waits_for_a_right_answer_and_nothing_else_lets_it_through(Way way, Ending ending)
    {
        using var game = Launch(way);
        var rt = game.Runtime;
        var gate = rt.Gate();
        Reach(game, way);
        Assert.True(gate.IsOpen);
        // Gives an action that did not wait for the gate time to show itself before the check.
        rt.Frames(4);
        Assert.False(Happened(game, way));

        // Kept before the ending is played, because a wrong answer replaces the sum.
        var asked = gate.Question;
        switch (ending)
        {
            case Ending.RightAnswer:
                rt.AnswerGate();
                break;
            case Ending.WrongAnswer:
                rt.AnswerGate(rt.WrongAnswer());
                break;
            case Ending.CloseButton:
                rt.TapOn(rt.GateKey("Close"));
                break;
            case Ending.BackKey:
                rt.Input.TapKey(KeyCode.Escape);
                rt.Frames(2);
                break;
        }
        rt.Frames(4);

        // Works both ways: the action must have run after a right answer and must not have run
        // after any other ending.
        Assert.Equal(ending == Ending.RightAnswer, Happened(game, way));
        // A wrong answer asks again, with another sum; the others close the gate.
        Assert.Equal(ending == Ending.WrongAnswer, gate.IsOpen);
        if (ending == Ending.WrongAnswer) Assert.NotEqual(asked, gate.Question);
        // The back key stops at the gate: the page under it stays, the game goes on.
        Assert.False(rt.QuitRequested);
        // Failing the gate must not settle the question underneath, so the panel still waits for a
        // choice.
        if (way == Way.Agree && ending != Ending.RightAnswer) Assert.True(rt.FindObjectOfType<ConsentPanel>()!.IsOpen);
    }

    [Fact]
    public void Passed_once_the_way_does_it_once_and_the_next_tap_asks_again()
    {
        using var game = Launch(Way.Rate);
        var rt = game.Runtime;
        var links = (RecordingLinkOpener)rt.Services.Links;
        Reach(game, Way.Rate);
        rt.AnswerGate();
        Assert.Single(links.Requested);

        Reach(game, Way.Rate);
        Assert.True(rt.Gate().IsOpen);
        // Still one link while the gate is open again: the earlier pass is not remembered, and the
        // second tap has to earn its own.
        Assert.Single(links.Requested);
    }

    [Fact]
    public void Not_agreeing_to_personalised_adverts_needs_no_gate()
    {
        using var game = Launch(Way.Agree);
        var rt = game.Runtime;
        var consent = rt.FindObjectOfType<ConsentPanel>()!;
        rt.TapOn(consent.disagreeBtn!.gameObject);
        rt.Frames();
        // Refusing takes effect on the tap itself, so the gate stays shut while the panel closes
        // and personalised adverts stay off.
        Assert.False(rt.Gate().IsOpen);
        Assert.False(consent.IsOpen);
        Assert.False(LocalConsentService.For(rt).CanPersonaliseAdverts);
    }

    [Fact]
    public void A_link_that_cannot_be_opened_after_the_gate_says_so_in_a_short_note_and_is_logged()
    {
        using var game = Launch(Way.Privacy);
        var rt = game.Runtime;
        ((RecordingLinkOpener)rt.Services.Links).NoBrowser = true;
        // Capturing starts before the button is tapped, so the warning logged when the link fails
        // is caught.
        using var log = Log.Capture();
        Reach(game, Way.Privacy);
        rt.AnswerGate();
        rt.Frames();
        // The expected text is looked up by its key, so the test holds whatever the wording is.
        Assert.Equal(I18N.instance!.getValue("^link_failed"), rt.Service<Toast>().ShownText);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("Could not open", StringComparison.Ordinal));
    }
}
