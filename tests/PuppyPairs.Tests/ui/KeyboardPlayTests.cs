using PuppyPairs.Memory;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Memory;

namespace PuppyPairs.Tests.Ui;

/// <summary>The game played with the keyboard (and a pad) alone: no pointer event in any of these.</summary>
public class KeyboardPlayTests
{
    private static KeyPlayer Keys(GameScreenFixture f, bool pad = false) => new(f.Runtime, f.Frames, pad);

    private static void WaitForPlay(GameScreenFixture f) => f.WaitForPlay();

    /// <summary>Walks to a card and presses it, as two taps would turn a pair.</summary>
    private static void TurnCard(GameScreenFixture f, KeyPlayer keys, int index)
    {
        keys.WalkTo(f.Game.Tiles[index].gameObject);
        keys.Press(1);
    }

    private static void WinByKeys(GameScreenFixture f, KeyPlayer keys)
    {
        foreach (var pair in f.Pairs())
        {
            var (a, b) = f.Game.Tiles[pair.a].GetState == State.IDLE_AWERS ? (pair.b, pair.a) : pair;
            TurnCard(f, keys, a);
            f.Advance(0.3);
            TurnCard(f, keys, b);
            f.Advance(0.6);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_home_screen_to_level_1_won_and_its_gift_opened(bool pad)
    {
        using var f = GameScreenFixture.Start();
        var keys = Keys(f, pad);
        Assert.Equal("Home", f.CurrentPage);

        // The first press acts at once: Play has the focus from the start.
        if (pad) keys.Tap(KeyCode.PadStart, 3);
        else keys.Press(3);
        Assert.Equal("LevelChoose", f.CurrentPage);

        // The map starts on the level to play next.
        keys.Tap(pad ? KeyCode.PadDown : KeyCode.DownArrow);
        keys.Tap(pad ? KeyCode.PadUp : KeyCode.UpArrow);
        keys.WalkTo(f.Button(1).gameObject);
        keys.Press(4);
        Assert.Equal("MemoGame", f.CurrentPage);
        WaitForPlay(f);

        WinByKeys(f, keys);
        Assert.True(f.Game.GameFinished);
        f.AdvanceUntil(() => f.Gift.gameObject.activeSelf && f.Gift.State == GiftState.ACTIVE, 12);

        // The box is the gift's main button.
        Assert.Equal("Box", keys.Focused?.name);
        keys.Press(2);
        Assert.Equal(GiftState.SHOWING_CONTENT, f.Gift.State);
        f.Advance(1.2);
        Assert.Equal("Next", keys.Focused?.name);
        keys.Press(4);
        Assert.Equal("MemoGame", f.CurrentPage);
        Assert.Equal(2, f.App.LastLevel);
    }
}
