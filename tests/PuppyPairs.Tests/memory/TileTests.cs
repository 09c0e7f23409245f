/*
 * Checks one memory card by itself: which touches it accepts, when its corner goes away, how its
 * parts are laid out and how its face takes a colour. Card builds the setting for the tests: a
 * launched App, a canvas, and a copy of the tile that the game screen uses as its template. It
 * hands back the fixture, the tile and a list that collects the indexes the tile reports. The
 * caller owns the fixture and disposes it, which is why the tests bind it to a discard with using.
 */
using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Memory;
using PuppyPairs.Tests.Core;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Memory;

public class TileTests
{
    /// <summary>A card of the game's own template on a plain canvas, next to a running App.</summary>
    private static (GameCoreFixture f, Tile tile, List<int> clicks) Card(bool musicOn = true, bool blocked = false)
    {
        // The music setting is written as the text True or False before the launch, so the App
        // starts with it in place.
        var f = GameCoreFixture.Launch(p => p.SetString("isMusicOn", musicOn ? "True" : "False"));
        var canvas = new GameObject("UI", rect: true);
        canvas.AddComponent<Canvas>();
        canvas.rectTransform!.Stretch();
        var page = ScreenKit.PageObject(canvas, "MemoGame");
        var gift = GiftContent.Build(canvas.transform);
        var game = GameScreen.Build(page, gift);
        var tile = SceneObject.Instantiate(game.tile!, canvas.transform);
        tile.gameObject.SetActive(true);
        tile.rectTransform!.sizeDelta = new Vector2(200, 200);
        f.Runtime.Frames();
        var clicks = new List<int>();
        tile.Index = 3;
        tile.OnClicked += clicks.Add;
        // The card starts face down, the state in which a touch is accepted. Index 3 was set
        // above, so an accepted touch adds 3 to the list.
        tile.SetState = State.IDLE_REWERS;
        f.App.IsBlocked = blocked;
        return (f, tile, clicks);
    }

    [Theory]
    [InlineData(State.IDLE_REWERS, false, true)]
    [InlineData(State.SHOWING_REWERS, false, true)]
    [InlineData(State.SHOWING_AWERS, false, false)]
    [InlineData(State.IDLE_AWERS, false, false)]
    [InlineData(State.END, false, false)]
    [InlineData(State.IDLE_REWERS, true, false)]
    public void A_touch_asks_to_turn_only_a_card_face_down_or_turning_down_while_the_board_is_open(State state, bool blocked, bool accepted)
    {
        var (f, tile, clicks) = Card(blocked: blocked);
        using var _ = f;
        // This replaces the face-down state left by Card. Blocking is held by the App and not by
        // the tile, which is why the last row is refused although its card is face down.
        tile.SetState = state;
        tile.ShowTile();
        Assert.Equal(accepted ? new[] { 3 } : [], clicks);
        // An accepted touch moves the card to SHOWING_AWERS at once, with no frame stepped. A
        // refused one must leave the state as it was.
        Assert.Equal(accepted ? State.SHOWING_AWERS : state, tile.GetState);
    }

    [Fact]
    public void With_music_off_a_touch_still_asks_to_turn()
    {
        var (f, tile, clicks) = Card(musicOn: false);
        using var _ = f;
        tile.ShowTile();
        Assert.Equal(new[] { 3 }, clicks);
    }

    [Fact]
    public void The_corner_stays_until_the_first_turn_after_the_first_touch()
    {
        var (f, tile, _) = Card();
        using var __ = f;
        // One turn up and one down with no touch before them must leave the corner in place. The
        // touch below does not hide it either; it takes the TurnAwersOn that follows.
        tile.TurnAwersOn();
        tile.SetState = State.SHOWING_REWERS;
        tile.TurnAwersOff();
        Assert.True(tile.corner!.gameObject.activeSelf);

        tile.ShowTile();
        Assert.True(tile.corner.gameObject.activeSelf);
        tile.TurnAwersOn();
        Assert.False(tile.corner.gameObject.activeSelf);
    }

    [Fact]
    public void The_layout_of_a_200_pixel_card_follows_the_reference_artwork()
    {
        var (f, tile, _) = Card();
        using var __ = f;
        tile.OffsetIconAndAwers(200);
        var face = tile.tileAwers!.rectTransform!;
        // The insets are uneven: 8.2 at the left and right, 9.4 at the bottom and 6 at the top.
        // Those from the right and top are negative because offsetMax is measured from the upper
        // right.
        Assert.Equal(8.2f, face.offsetMin.X, 3);
        Assert.Equal(9.4f, face.offsetMin.Y, 3);
        Assert.Equal(-8.2f, face.offsetMax.X, 3);
        Assert.Equal(-6f, face.offsetMax.Y, 3);
        var corner = tile.corner!.rectTransform!.sizeDelta;
        Assert.Equal(94.44f, corner.X, 1);
        Assert.Equal(93.59f, corner.Y, 1);

        // The picture keeps its share of a 468 card: 200 x 1.95 of it here.
        var icon = tile.icon!.rectTransform!;
        // With a scale of 1.95 the picture covers 390 of 468, which leaves 39 on either side.
        // Brought down to a 200 card, that is 39 / 468 * 200, about 16.67.
        float inset = (468 - 200 * CardGeometry.IconArtScale) * 0.5f / 468 * 200;
        Assert.Equal(inset, icon.offsetMin.X, 2);
        Assert.Equal(-inset, icon.offsetMax.Y, 2);
    }

    [Theory]
    [InlineData("#ff71e3", 1f, 0.443f, 0.890f)]
    [InlineData("not a colour", 0.2f, 0.4f, 0.6f)]
    [InlineData("#12345", 0.2f, 0.4f, 0.6f)]
    public void The_face_takes_a_colour_text_that_parses_and_keeps_its_colour_otherwise(string text, float r, float g, float b)
    {
        var (f, tile, _) = Card();
        using var __ = f;
        tile.tileAwers!.color = new Color(0.2f, 0.4f, 0.6f);
        tile.TileAwersColor = text;
        // The property gives back the text it was handed even when that text is no colour, so it
        // can't be used to tell which colour the face has.
        Assert.Equal(text, tile.TileAwersColor);
        // Rounding to three places lets byte colours match the short decimals: 71 in hex is 113,
        // and 113 / 255 is about 0.443.
        Assert.Equal((r, g, b), (MathF.Round(tile.tileAwers.color.r, 3), MathF.Round(tile.tileAwers.color.g, 3), MathF.Round(tile.tileAwers.color.b, 3)));
    }
}
