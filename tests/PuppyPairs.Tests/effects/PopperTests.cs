/*
 * Follows poppers on an EffectsBoard from spawn to removal: drifting, being tapped, bursting and
 * leaving the screen. The usual path is to spawn from a template, step at least one frame so the
 * popper starts and has its speed, tap or move it, then step on to the outcome. OnDestroy is
 * counted as the popper's reported end, which can come well before IsDestroyed turns true. Holder
 * and Pieces let one test read the three piece kinds alike.
 */
using System.Numerics;
using PuppyPairs.Effects;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Effects;

public class PopperTests
{
    // Kind, whether the end is reported at the tap, and by when the object has gone after the tap.
    public static TheoryData<string, bool, double> Kinds() => new()
    {
        { "balloon", true, 2.0 },
        { "bubble", false, 0.5 },
        { "flower", true, 1.1 },
        { "snowflake", true, 1.1 },
        { "star", true, 1.1 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tap_bursts_a_popper_once_with_its_sound_and_removes_it(string kind, bool endAtTap, double goneBy)
    {
        using var board = new EffectsBoard();
        var popper = board.Spawn(board.Template(kind));
        board.Runtime.Advance(0.3);
        int ends = 0;
        popper.OnDestroy += (_, _) => ends++;

        board.Tap(popper);
        Assert.False(popper.canAnimate);
        Assert.True(popper.clicked);
        Assert.True(popper.GetComponent<AudioSource>()!.isPlaying);
        // The bubble holds its report back, so its count is still 0 here and reaches 1 only while
        // the frames below run; the other kinds have reported already.
        Assert.Equal(endAtTap ? 1 : 0, ends);

        // Neither a second tap nor a direct Click may count again, and nor may the removal itself:
        // the total is still 1 once the object has gone.
        board.Tap(popper);
        popper.Click(true);
        board.Runtime.Advance(goneBy);
        Assert.True(popper.IsDestroyed);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_burst_balloon_shows_its_torn_picture_and_its_animation_removes_it_before_the_2_s_fallback()
    {
        using var board = new EffectsBoard();
        var balloon = (Balloon)board.Spawn(board.Template("balloon"));
        board.Runtime.Frames();
        // The whole picture is kept before the tap because the burst swaps the sprite on this same
        // image.
        var whole = balloon.image!.sprite;

        board.Tap(balloon);
        board.Runtime.Advance(0.1);
        Assert.Same(balloon.shater, balloon.image.sprite);
        Assert.NotSame(whole, balloon.image.sprite);
        Assert.Equal(Vector3.Zero, balloon.speed);

        // This comes to about 0.6 s after the tap, far short of 2 s, so only the animation can
        // have removed the balloon by now.
        board.Runtime.Advance(0.5);
        Assert.True(balloon.IsDestroyed);
    }

    [Fact]
    public void With_sound_off_a_tap_bursts_silently()
    {
        using var board = new EffectsBoard();
        board.App.IsMusicOn = false;
        var popper = board.Spawn(board.Template("balloon"));
        board.Runtime.Frames();

        board.Tap(popper);

        Assert.True(popper.clicked);
        Assert.False(popper.GetComponent<AudioSource>()!.isPlaying);
    }

    [Theory]
    [InlineData("balloon")]
    [InlineData("flower")]
    [InlineData("star")]
    public void A_popper_that_drifts_out_of_sight_is_cleared_silently(string kind)
    {
        using var board = new EffectsBoard();
        var popper = board.Spawn(board.Template(kind));
        // Fetched while the popper is alive, as it is read after the popper has been destroyed.
        var source = popper.GetComponent<AudioSource>()!;
        int ends = 0;
        popper.OnDestroy += (_, _) => ends++;
        board.Runtime.Frames();

        // Nothing taps the popper here, so the single end counted below comes from the clearing
        // alone. A height of 2000 is far beyond the visible area for a canvas centred on zero.
        popper.transform.position = new Vector3(0, 2000, 0);
        board.Runtime.Frames(2);

        Assert.True(popper.IsDestroyed);
        Assert.Equal(1, ends);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_popping_bubble_that_leaves_the_area_is_not_cleared_and_keeps_rising_slowly()
    {
        using var board = new EffectsBoard();
        var bubble = (Bubble)board.Spawn(board.Template("bubble"));
        int ends = 0;
        bubble.OnDestroy += (_, _) => ends++;
        board.Runtime.Frames();
        // The tap comes before the move on purpose: an untapped popper out of sight is cleared,
        // while a popping one has to finish its animation first.
        board.Tap(bubble);

        bubble.transform.position = new Vector3(0, 1200, 0);
        board.Runtime.Frames();
        Assert.False(bubble.IsDestroyed);
        Assert.Equal(0, ends);
        float y = bubble.transform.position.Y;
        board.Runtime.Frames(6);
        // Six frames last 0.1 s, so at 0.1 world units a second the bubble climbs 0.01 of
        // WORLD_UNIT, compared to two decimals.
        Assert.Equal(0.1f * PopperElement.WORLD_UNIT * 6 / 60f, bubble.transform.position.Y - y, 2);

        board.Runtime.Advance(0.5);
        Assert.True(bubble.IsDestroyed);
        Assert.Equal(1, ends);
    }

    // Each piece kind throws its pieces its own distance; at the end they are there, see-through, the holder shrunk away.
    [Theory]
    [InlineData("flower", 195f)]
    [InlineData("snowflake", 215f)]
    [InlineData("star", 185f)]
    public void A_burst_throws_each_piece_its_distance_and_fades_it_out(string kind, float distance)
    {
        using var board = new EffectsBoard();
        var popper = (PiecesPopper)board.Spawn(board.Template(kind));
        board.Runtime.Frames();
        board.Tap(popper);

        // The end values come in the tweens' last pass, which must not be cut off when the object goes at 0.98 s.
        var tween = PuppyPairs.Ui.Tween.Instance!;
        // Ends on the first frame with both tweens finished. The cap of 120 frames, 2 s of game
        // time, keeps a tween that never finishes from hanging the test.
        for (int frame = 0; frame < 120 && (tween.IsRunning(popper.PositionKey) || tween.IsRunning(popper.FadeKey)); frame++)
            board.Runtime.Frames();

        var holder = Holder(popper);
        Assert.True(holder.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, holder.localScale);
        foreach (var piece in Pieces(popper))
        {
            Assert.True(piece.petalTransform!.IsChildOf(popper.transform), "a copy flies its own pieces, not the template's");
            // Local positions ignore the scale of the parents, so the holder having shrunk to zero
            // does not disturb the comparison. A flower piece with direction (0, 1, 0) is expected
            // at (0, 195, 0).
            var expected = piece.forceDirection * distance;
            Assert.True(Vector3.Distance(expected, piece.petalTransform.localPosition) < 0.01f, $"{piece.petalTransform.localPosition} is not {expected}");
            Assert.Equal(0f, piece.petalImage!.color.a);
        }
    }

    /// <summary>
    /// Each piece kind keeps its holder in a field of its own. A new kind in the test data needs an
    /// arm here and in Pieces, or the throw fails the test.
    /// </summary>
    private static Transform Holder(PiecesPopper popper) => popper switch
    {
        Flowers f => f.smallFlowers!,
        SnowFlake s => s.smallFlakesHolder!,
        Star s => s.smallStarsHolder!,
        _ => throw new ArgumentException(popper.name),
    };

    private static List<Petal> Pieces(PiecesPopper popper) => popper switch
    {
        Flowers f => f.petals,
        SnowFlake s => s.smallFlakes,
        Star s => s.smallStars,
        _ => throw new ArgumentException(popper.name),
    };

    [Fact]
    public void A_burst_star_stops_where_it_is_while_a_flower_is_stopped()
    {
        using var board = new EffectsBoard();
        var star = board.Spawn(board.Template("star"), 0);
        var flower = board.Spawn(board.Template("flower"), 1);
        board.Runtime.Frames();
        board.Tap(star);
        board.Tap(flower);
        var starAt = star.transform.position;
        var flowerAt = flower.transform.position;

        board.Runtime.Frames(10);

        // The star keeps a speed and still does not move, so a zero speed is no sign of a burst
        // for this kind; the flower's speed really is cleared.
        Assert.NotEqual(Vector3.Zero, star.speed);
        Assert.Equal(starAt, star.transform.position);
        Assert.Equal(Vector3.Zero, flower.speed);
        Assert.Equal(flowerAt, flower.transform.position);
    }

    [Fact]
    public void One_touch_over_two_poppers_bursts_both_in_the_same_frame()
    {
        using var board = new EffectsBoard();
        var a = board.Spawn(board.Template("balloon"), 0);
        var b = board.Spawn(board.Template("snowflake"), 1);
        board.Runtime.Frames();
        // With their speeds at zero the two stay on top of each other, and the point worked out
        // from the first collider still lies over both when the press is handled.
        a.speed = b.speed = Vector3.Zero;
        b.transform.position = a.transform.position;

        board.Runtime.Input.PressPointer(ScreenPoint.Of(a.GetComponent<CircleCollider2D>()!.WorldBounds.center));
        board.Runtime.Frames();

        Assert.True(a.clicked);
        Assert.True(b.clicked);
    }

    [Fact]
    public void Drifting_poppers_move_by_their_speed_and_the_piece_kinds_turn_theirs_round()
    {
        using var board = new EffectsBoard();
        var balloon = board.Spawn(board.Template("balloon"), 0);
        var flower = (Flowers)board.Spawn(board.Template("flower"), 1);
        board.Runtime.Frames();

        Assert.InRange(balloon.speed.Y, balloon.minYMovement, balloon.maxYMovement);
        // The speed is the drawn value negated, so it is negated back before the range check: a
        // range of -3..-1 with a speed of 2 gives -2, which fits.
        Assert.InRange(-flower.speed.Y, flower.minYMovement, flower.maxYMovement);
        Assert.True(flower.speed.Y > 0, "the garden's flowers rise from the bottom row");
        var at = balloon.transform.position;
        float turn = flower.flower!.transform.localEulerAngles.Z;
        board.Runtime.Frames(30);
        // Thirty frames are half a second, hence speed times 0.5. The tolerance leaves room for
        // rounding summed over the frames.
        Assert.True(Vector3.Distance(at + balloon.speed * 0.5f, balloon.transform.position) < 0.5f);
        Assert.NotEqual(turn, flower.flower.transform.localEulerAngles.Z);
    }
}
