/*
 * Runs the stress screen headless and checks its cards, its balloons and the number of quads it
 * draws. Each session test opens a session through Start, with a fixed seed, then steps the
 * runtime frame by frame and reads the live objects after each step. Only the card timing is
 * tested on a lone CardFlipLoop, by asking for the angle at a given time without running frames.
 */
using PuppyPairs.Content;
using PuppyPairs.Effects;
using PuppyPairs.Memory;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Content;

public class StressScreenTests
{
    private static GameSession Start() => GameStart.Start(new HostOptions { Headless = true, Stress = true, Seed = 3 });

    /// <summary>
    /// Reads the face from the active state of its holder, which the tests compare with the angle
    /// and the drawn quads.
    /// </summary>
    private static bool FaceUp(Tile tile) => tile.tileAwersHolder!.activeSelf;

    [Fact]
    public void Stress_builds_the_big_board_and_the_balloons_instead_of_the_game()
    {
        using var session = Start();
        var rt = session.Runtime;
        rt.Frames();
        Assert.Null(PuppyPairs.Core.App.Instance);
        Assert.Equal(StressScreen.Cards, rt.FindObjectsOfType<CardFlipLoop>().Length);
        var loop = Assert.Single(rt.FindObjectsOfType<RisingLoop>());
        Assert.Equal(StressScreen.Balloons, loop.poppers.Count);
        Assert.All(loop.poppers, p => Assert.IsType<Balloon>(p));
        // Each picture on two cards, as on a dealt board.
        var icons = rt.FindObjectsOfType<Tile>().GroupBy(t => t.icon!.sprite).ToList();
        Assert.Equal(StressScreen.Cards / 2, icons.Count);
        Assert.All(icons, g => Assert.Equal(2, g.Count()));
    }

    [Fact]
    public void Every_card_keeps_turning_and_shows_its_face_only_on_the_face_half_of_the_turn()
    {
        using var session = Start();
        var rt = session.Runtime;
        var tiles = rt.FindObjectsOfType<Tile>();
        var faceSeen = new HashSet<Tile>();
        // A back counts only once the card's face has been seen, so a card that starts on its back
        // must turn to the face and return before it gets in here.
        var backSeenAfterFace = new HashSet<Tile>();
        int mixed = 0;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            rt.Frames();
            int up = 0;
            foreach (var tile in tiles)
            {
                // Euler angles may come back positive, while the loop counts from 0 down to -360.
                // Taking 360 off a positive angle maps 270 to -90; 0 stays as it is.
                float angle = tile.transform.localEulerAngles.Y;
                // Seen from behind before the quarter turn, the face would show mirrored.
                Assert.Equal(CardFlipLoop.FaceAt(angle > 0 ? angle - 360 : angle), FaceUp(tile));
                // Exactly one side is active at any time, never both or neither.
                Assert.NotEqual(FaceUp(tile), tile.tileRewers!.gameObject.activeSelf);
                if (FaceUp(tile))
                {
                    up++;
                    faceSeen.Add(tile);
                }
                else if (faceSeen.Contains(tile))
                {
                    backSeenAfterFace.Add(tile);
                }
            }
            // Counts the frames that show faces and backs together; more than 660 of the 720 must
            // do so.
            if (up > 0 && up < tiles.Length) mixed++;
        }
        Assert.Equal(tiles.Length, faceSeen.Count);
        Assert.Equal(tiles.Length, backSeenAfterFace.Count);
        // Own rhythms: the board is almost never all faces or all backs.
        Assert.True(mixed > 60 * 11, $"cards out of step in only {mixed} frames");
    }

    /// <summary>
    /// One round lasts 0.2 + 1 + 0.2 + 1 = 2.4 s. At 1.3 s the second half turn is 0.1 s old,
    /// giving -180 - 90 = -270; at 2.45 s the next round is 0.05 s old, giving -45. The back is
    /// held at -360, not at 0.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.1f, -90f)]
    [InlineData(0.2f, -180f)]
    [InlineData(1.1f, -180f)]
    [InlineData(1.3f, -270f)]
    [InlineData(1.4f, -360f)]
    [InlineData(2.3f, -360f)]
    [InlineData(2.45f, -45f)]
    public void A_card_turns_at_the_boards_speed_and_holds_face_and_back(float seconds, float angle)
    {
        // At the board's 900 degrees a second a half turn takes 0.2 s; face held 1 s, back held 1 s.
        var loop = new GameObject(new GameRuntime { Services = PlatformServices.Headless() }, "Card").AddComponent<CardFlipLoop>();
        loop.faceHold = 1f;
        loop.backHold = 1f;
        Assert.Equal(angle, loop.AngleAt(seconds), 2);
    }

    [Fact]
    public void The_balloons_rise_for_ever_and_stay_on_the_screen()
    {
        using var session = Start();
        var rt = session.Runtime;
        var loop = rt.FindObjectOfType<RisingLoop>()!;
        var balloons = loop.poppers;
        var looped = new HashSet<PopperElement>();
        var last = balloons.Select(b => b.transform.position.Y).ToArray();
        // Balloons may pass the screen's half size by this margin, so they can leave the view
        // before they start again below.
        var limit = loop.halfSize + new System.Numerics.Vector2(100, 60);
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            rt.Frames();
            // A screen that never stops: the window draws every frame of it.
            Assert.True(rt.Changes.Pending);
            // Clears the pending mark, so the check in the next frame can pass only if that frame
            // changed something itself.
            rt.Changes.Drawn();
            for (int i = 0; i < balloons.Count; i++)
            {
                var at = balloons[i].transform.position;
                Assert.False(balloons[i].IsDestroyed);
                Assert.InRange(at.X, -limit.X, limit.X);
                Assert.InRange(at.Y, -limit.Y, limit.Y);
                // A balloon only rises, so a lower position than in the last frame means it has
                // started again from the bottom. All of them must do so within the 1800 frames.
                if (at.Y < last[i]) looped.Add(balloons[i]);
                last[i] = at.Y;
            }
        }
        Assert.Equal(balloons.Count, looped.Count);
    }

    [Fact]
    public void A_frame_is_one_quad_for_the_background_and_each_balloon_one_for_a_back_and_three_for_a_face()
    {
        // The bare loop it is measured against draws this many quads, so the count is what the window draws.
        using var session = Start();
        var rt = session.Runtime;
        var tiles = rt.FindObjectsOfType<Tile>();
        var renderer = rt.Service<FrameRenderer>();
        var counts = new HashSet<int>();
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            rt.Frames();
            // Records every tenth frame, which gives 24 samples out of 240 frames.
            if (frame % 10 != 0) continue;
            var list = renderer.Record(608, 1080);
            int quads = 0;
            foreach (var c in list.Commands)
            {
                Assert.Equal(DrawKind.Quad, c.Kind);
                quads++;
            }
            int faces = tiles.Count(FaceUp);
            // Every card is counted once for its back, and a face adds two more to make three:
            // five cards face up add 10 quads to the count of a board showing only backs.
            Assert.Equal(1 + StressScreen.Balloons + StressScreen.Cards + 2 * faces, quads);
            counts.Add(quads);
        }
        Assert.True(counts.Count > 3, "the count should move as cards turn");
    }
}
