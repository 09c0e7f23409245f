/*
 * Walks through the real game screens once in English and once in Arabic and compares where things
 * ended up. Look starts a game in one language, visits home, fitting room, options, map and a
 * level in turn, and returns the measurements as a Seen record. The test then checks English for
 * its expected sides and Arabic for the mirror image.
 */
using PuppyPairs.Pet;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Memory;

namespace PuppyPairs.Tests.I18n;

/// <summary>
/// In Arabic what has a reading direction is mirrored on the real screens (the top bar's order, back
/// and list arrows, the home buttons, the fitting room's parts and prizes); pictures without one stay.
/// </summary>
public class RightToLeftScreenTests
{
    /// <summary>
    /// Plain numbers, so they stay usable after Look has disposed its game. Positions are
    /// horizontal world positions, while the arrow fields hold a horizontal scale whose sign tells
    /// which way the arrow points.
    /// </summary>
    private sealed record Seen(
        float Return, float ReturnArrow, float Music, float Moves, float MistakesBar, Slider.Direction Fill,
        float Options, float FittingRoom, float Dog,
        float FirstPart, float LastPart, float Previous, float Next, float BackArrow, float FirstTile, float SecondTile,
        float OptionsBack, float OptionsBackArrow, float MapHome, float MapTitle);

    /// <summary>
    /// Zero is the middle of the screen, which is why mirroring shows up as a change of sign.
    /// </summary>
    private static float X(GameObject go) => go.transform.position.X;

    private static Seen Look(string lang)
    {
        // Each call gets a game of its own, so nothing from the English run carries over into the
        // Arabic one.
        using var f = GameScreenFixture.Start(lang, highestLevel: 8);
        var home = (HomePage)f.Gui.Pages["Home"];
        var page = home.m_page!.transform;
        var options = X(page.Find("Buttons/Options")!.gameObject);
        var fitting = X(page.Find("FittingRoom")!.gameObject);
        var dog = X(page.Find("DogHolder")!.gameObject);

        home.OpenFittingRoom();
        // Frames are run after each opening or closing so the screen can settle before it is
        // measured.
        f.Frames(2);
        var wardrobe = home.wardrobe!;
        var parts = wardrobe._textureBtns;
        // Fills the item list. The tiles read below exist only after this call.
        wardrobe.LoadTexturePrizes(PrizeObj.COLLAR);
        f.Frames(2);
        var items = wardrobe._items!.transform;
        var tiles = wardrobe._instantiatedWardrobeItems;
        // Seven values whose order matters: they are passed on by position as Item1 to Item7 and
        // must match the order of Seen's fields.
        var seenWardrobe = (X(parts[0].option!.gameObject), X(parts[^1].option!.gameObject), X(items.Find("Previous")!.gameObject), X(items.Find("Next")!.gameObject),
            items.Find("Back/Icon")!.localScale.X, X(tiles[0]), X(tiles[1]));
        // The wardrobe was opened from the home page and is closed before moving on to other
        // pages.
        wardrobe.Close();
        f.Frames(2);

        f.GoTo("Options");
        var back = f.Gui.Pages["Options"].m_page!.transform.Find("Back")!;
        var optionsBack = (X(back.gameObject), back.Find("Icon")!.localScale.X);
        f.OpenMap();
        var map = f.Map.m_page!.transform;
        var mapHeader = (X(map.Find("Home")!.gameObject), X(map.Find("Ribbon")!.gameObject));
        f.GoTo("Home");

        // The top bar is measured last, as it needs a level in play.
        f.StartPlaying(1);
        var hud = f.Game.m_page!.transform.Find("Hud")!;
        var slider = hud.Find("Bar")!.GetComponentInChildren<Slider>()!;
        return new Seen(X(f.Game.returnButton!.gameObject), f.Game.returnButton.transform.Find("Icon")!.localScale.X, X(f.Game.musicButton!.gameObject),
            X(hud.Find("Moves")!.gameObject), X(hud.Find("Bar")!.gameObject), slider.direction,
            options, fitting, dog,
            seenWardrobe.Item1, seenWardrobe.Item2, seenWardrobe.Item3, seenWardrobe.Item4, seenWardrobe.Item5, seenWardrobe.Item6, seenWardrobe.Item7,
            optionsBack.Item1, optionsBack.Item2, mapHeader.Item1, mapHeader.Item2);
    }

    [Fact]
    public void Arabic_mirrors_what_reads_in_a_direction_and_keeps_the_pictures_that_do_not()
    {
        var en = Look("en");
        var ar = Look("ar");

        // English reads from the left.
        Assert.True(en.Return < 0 && en.Music > 0 && en.ReturnArrow > 0 && en.Moves < en.MistakesBar);
        // The fill direction is compared apart from the positions, since a slider can sit on the
        // right side and still fill the wrong way.
        Assert.Equal(Slider.Direction.LeftToRight, en.Fill);
        Assert.True(en.Options < 0 && en.FittingRoom < 0);
        Assert.True(en.FirstPart < en.LastPart && en.Previous < en.Next && en.BackArrow > 0 && en.FirstTile < en.SecondTile);

        // Arabic from the right: every side swapped, every arrow turned.
        Assert.Equal((-en.Return, -en.Music, -en.ReturnArrow), (ar.Return, ar.Music, ar.ReturnArrow));
        // Only the order is checked for these two, not an exact mirror image as for the buttons
        // above.
        Assert.True(ar.Moves > ar.MistakesBar);
        Assert.Equal(Slider.Direction.RightToLeft, ar.Fill);
        Assert.Equal((-en.Options, -en.FittingRoom), (ar.Options, ar.FittingRoom));
        Assert.True(ar.FirstPart > ar.LastPart && ar.Previous > ar.Next && ar.BackArrow < 0 && ar.FirstTile > ar.SecondTile);

        Assert.Equal((-en.OptionsBack, -en.OptionsBackArrow), (ar.OptionsBack, ar.OptionsBackArrow));
        // The map's way home is its back button; the title keeps clear of it on the other side.
        Assert.True(en.MapHome < 0 && en.MapTitle > 0);
        // Compared exactly, without tolerance, so the Arabic positions must be the precise
        // negatives of the English ones.
        Assert.Equal((-en.MapHome, -en.MapTitle), (ar.MapHome, ar.MapTitle));

        // The dog has no reading direction.
        Assert.Equal(en.Dog, ar.Dog);
    }
}
