/*
 * Walks one language at a time through the home page, fitting room, collars, options, map and
 * level 1, then starts a second game for the prize wheel, scanning each for art drawn over text.
 * The findings of both runs gather in one list that is asserted last, so a failure reports every
 * screen's overlaps together instead of stopping at the first.
 */
using PuppyPairs.Pet;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Memory;

namespace PuppyPairs.Tests.I18n;

/// <summary>No art is drawn over a text on the game's real screens, in any of its languages.</summary>
public class TextOverlapTests
{
    public static TheoryData<string> Languages => new(ScriptTextHeightTests.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_text_lies_under_other_art_on_any_screen(string lang)
    {
        var findings = new List<string>();
        using (var f = GameScreenFixture.Start(lang, highestLevel: 8))
        {
            findings.AddRange(TextOverlap.Find(f.Runtime, "home"));
            var home = (HomePage)f.Gui.Pages["Home"];
            home.OpenFittingRoom();
            f.Frames(2);
            findings.AddRange(TextOverlap.Find(f.Runtime, "fitting room"));
            home.wardrobe!.LoadTexturePrizes(PrizeObj.COLLAR);
            f.Frames(2);
            findings.AddRange(TextOverlap.Find(f.Runtime, "collars"));
            home.wardrobe.Close();
            f.Frames(2);
            f.GoTo("Options");
            findings.AddRange(TextOverlap.Find(f.Runtime, "options"));
            f.GoTo("Home");
            f.OpenMap();
            f.Frames(2);
            findings.AddRange(TextOverlap.Find(f.Runtime, "map"));
            f.StartPlaying(1);
            findings.AddRange(TextOverlap.Find(f.Runtime, "level"));
        }
        using (var game = TestGame.Start(new TestGameSetup { Lang = lang, Saves = p => p.SetInt("FirstLunch", 1) }))
        {
            // Without this check a start that did not open the wheel would scan some other screen,
            // and the wheel would pass without having been looked at.
            Assert.True(game.Gift.dailyRewardPopUp!.activeSelf);
            game.Runtime.Frames(30);
            findings.AddRange(TextOverlap.Find(game.Runtime, "wheel"));
        }
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }
}
