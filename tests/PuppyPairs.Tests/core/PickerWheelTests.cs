/*
 * Checks the prize wheel: how it is laid out, how it draws a piece by chance, where a spin stops
 * and when the bones are paid. Wheel builds a complete wheel in code, and SpinToEnd runs one spin
 * through game time and returns the piece reported. Tests that need a known outcome pass a
 * FixedDraw as the wheel's random source. After the stop the reward takes a moment more before
 * AcceptGift works, and the wheel has to be hidden and shown again before its next spin.
 */
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Core;

public class PickerWheelTests
{
    /// <summary>A spin lasts eight seconds, whatever it lands on.</summary>
    private const double SpinSeconds = 8;

    private static readonly int[] Amounts = [1, 3, 6];

    /// <summary>A wheel with one piece per chance (amounts 1, 3, 6, 1, …), a spin button and a short tick.</summary>
    private static PickerWheel Wheel(GameCoreFixture core, float[] chances, System.Random? draw = null)
    {
        var go = new GameObject("Wheel", rect: true);
        // Kept inactive while the fields are filled in, so the wheel wakes with its templates,
        // pieces and buttons already set.
        go.SetActive(false);
        var wheel = go.AddComponent<PickerWheel>();
        wheel.rand = draw;
        wheel.wheelCircle = new GameObject("Circle", rect: true, parent: go.transform);
        wheel.wheelPiecesParent = new GameObject("Pieces", rect: true, parent: wheel.wheelCircle.transform);
        wheel.linesParent = new GameObject("Lines", rect: true, parent: wheel.wheelCircle.transform);
        var templates = new GameObject("Templates", rect: true, parent: go.transform);
        templates.SetActive(false);
        wheel.lineTemplate = new GameObject("Line", rect: true, parent: templates.transform);
        var piece = new GameObject("Piece", rect: true, parent: templates.transform);
        // Nesting and order matter: the face is the piece's first child, and icon, label and
        // amount are children 0, 1 and 2 of the face. The layout test reads them back by those
        // positions.
        var face = new GameObject("Face", rect: true, parent: piece.transform);
        new GameObject("Icon", rect: true, parent: face.transform).AddComponent<Image>();
        new GameObject("Label", rect: true, parent: face.transform).AddComponent<Text>();
        new GameObject("Amount", rect: true, parent: face.transform).AddComponent<Text>();
        wheel.wheelPieceTemplate = piece;
        wheel.wheelPieces = chances.Select((c, i) => new WheelPiece { Amount = Amounts[i % 3], Chance = c, Label = "p" + i }).ToArray();
        wheel.spinBtn = new GameObject("Spin", rect: true, parent: go.transform).AddComponent<Button>();
        wheel.acceptBtn = new GameObject("Accept", rect: true, parent: go.transform).AddComponent<Button>();
        wheel.oneBoneHolder = new GameObject("One", parent: go.transform);
        wheel.threeBoneHolder = new GameObject("Three", parent: go.transform);
        wheel.sixBoneHolder = new GameObject("Six", parent: go.transform);
        foreach (var holder in new[] { wheel.oneBoneHolder, wheel.threeBoneHolder, wheel.sixBoneHolder }) holder.SetActive(false);
        wheel.audioSource = go.AddComponent<AudioSource>();
        wheel.tickAudioClip = GameCoreFixture.Tone("wheel_tick", 0.02f);
        go.SetActive(true);
        core.Runtime.Frames();
        return wheel;
    }

    /// <summary>
    /// Subscribes anew for each spin because the wheel drops its listeners once it has reported
    /// one. The extra 0.1 second carries the clock past the stop but not as far as the payout.
    /// </summary>
    private static WheelPiece SpinToEnd(GameCoreFixture core, PickerWheel wheel)
    {
        WheelPiece? chosen = null;
        PickerWheel.onSpinEndEvent += p => chosen = p;
        wheel.Spin();
        core.Runtime.Advance(SpinSeconds + 0.1);
        return chosen!;
    }

    /// <summary>
    /// The chances add up to 4 with running sums 1, 1 and 4. A draw of 0.2499 becomes 0.9996 and
    /// falls in the first piece; 0.2501 becomes 1.0004 and goes to the third, since the second adds
    /// nothing to the sum.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.2499, 0)]
    [InlineData(0.2501, 2)]
    [InlineData(0.999, 2)]
    public void Chances_1_0_3_choose_the_first_piece_below_a_quarter_of_the_draws_and_never_the_second(double draw, int chosen)
    {
        using var core = GameCoreFixture.LaunchAfterTutorial();
        var wheel = Wheel(core, [1, 0, 3], new FixedDraw(draw));
        Assert.Equal(4, wheel.accumulatedWeight);
        Assert.Equal(chosen, wheel.GetRandomPieceIndex());
    }

    [Fact]
    public void A_zero_chance_piece_drawn_is_replaced_by_one_of_the_weighted_pieces_at_random()
    {
        var chosen = new HashSet<int>();
        for (int seed = 0; seed < 12; seed++)
        {
            using var core = GameCoreFixture.LaunchAfterTutorial();
            // A draw of 0 lands on the first piece, whose chance is 0.
            var wheel = Wheel(core, [0, 2, 0, 5], new FixedDraw(0));
            // The draw itself still returns the zero-chance piece; the replacement happens in
            // Spin.
            Assert.Equal(0, wheel.GetRandomPieceIndex());
            // Using up a different count of engine random numbers in each run shifts the sequence,
            // so the twelve replacements need not all be the same piece.
            for (int i = 0; i < seed; i++) PuppyPairs.Engine.Randomness.Random.Range(0, 10);
            chosen.Add(SpinToEnd(core, wheel).Index);
        }
        Assert.Equal(new[] { 1, 3 }, chosen.Order());
    }

    [Fact]
    public void Eight_pieces_are_45_degrees_apart_with_their_lines_between_and_faces_three_fifths_down_the_size_range()
    {
        using var core = GameCoreFixture.LaunchAfterTutorial();
        var wheel = Wheel(core, Enumerable.Repeat(1f, 8).ToArray());
        // 360 / 8 gives 45 and half of that is 22.5; the padded half is three quarters of the
        // half, 16.875.
        Assert.Equal((45f, 22.5f, 16.875f), (wheel.pieceAngle, wheel.halfPieceAngle, wheel.halfPieceAngleWithPaddings));
        var pieces = wheel.wheelPiecesParent!.transform;
        var lines = wheel.linesParent!.transform;
        Assert.Equal(8, pieces.childCount);
        Assert.Equal(8, lines.childCount);
        for (int i = 0; i < 8; i++)
        {
            var piece = pieces.GetChild(i);
            // Pieces run in the negative direction and each line sits half a piece further on:
            // piece 3 is at -135 and its line at -157.5.
            Assert.Equal(-45f * i, piece.localEulerAngles.Z);
            Assert.Equal(-(45f * i + 22.5f), lines.GetChild(i).localEulerAngles.Z);
            var face = piece.GetChild(0);
            // Sizes run from 81 by 146 up to 144 by 213. Three fifths down from the top is two
            // fifths up from the bottom, which gives 106.2 by 172.8.
            Assert.Equal(new Vector2(81 + 63 * 0.4f, 146 + 67 * 0.4f), face.gameObject.rectTransform!.sizeDelta);
            Assert.Equal("p" + i, face.GetChild(1).GetComponent<Text>()!.text);
            Assert.Equal(Amounts[i % 3].ToString(), face.GetChild(2).GetComponent<Text>()!.text);
        }
    }

    /// <summary>
    /// 360 / 7 is about 51.43 and becomes 51, while 360 / 5 is exactly 72.
    /// </summary>
    [Theory]
    [InlineData(7, 51f)]
    [InlineData(5, 72f)]
    public void The_piece_angle_is_a_whole_number_of_degrees(int count, float angle)
    {
        using var core = GameCoreFixture.LaunchAfterTutorial();
        Assert.Equal(angle, Wheel(core, Enumerable.Repeat(1f, count).ToArray()).pieceAngle);
    }

    /// <summary>
    /// With eight equal chances the index is the whole part of eight times the draw: 0.3 gives 2.4
    /// and so 2, and 0.95 gives 7.6 and so 7.
    /// </summary>
    [Theory]
    [InlineData(0.01, 0)]
    [InlineData(0.3, 2)]
    [InlineData(0.6, 4)]
    [InlineData(0.95, 7)]
    public void A_spin_turns_eight_times_round_and_stops_with_the_chosen_piece_under_the_pointer(double draw, int index)
    {
        using var core = GameCoreFixture.LaunchAfterTutorial();
        var wheel = Wheel(core, Enumerable.Repeat(1f, 8).ToArray(), new FixedDraw(draw));
        var chosen = SpinToEnd(core, wheel);
        Assert.Equal(index, chosen.Index);
        float z = wheel.wheelCircle!.transform.localEulerAngles.Z;
        // Eight turns are -2880 degrees, but the stop also depends on the piece's place on the
        // wheel, so the check asks only for more than seven turns, -2520.
        Assert.True(z < -360f * 7, $"turned only {z} degrees");
        // The piece's own turn plus the wheel's is where it points now; the pointer is at 0.
        float under = ((z - 45f * index) % 360f + 540f) % 360f - 180f;
        // The value above is folded into -180 to 180; for index 1, a z of -2835 gives 0, the
        // middle of the piece. The limit is the padded half angle, which keeps the stop clear of
        // the dividing lines at 22.5.
        Assert.InRange(under, -16.875f, 16.875f);
        Assert.False(wheel.IsSpinning);
    }

    [Fact]
    public void Both_listener_lists_are_emptied_after_a_spin_has_been_reported()
    {
        using var core = GameCoreFixture.LaunchAfterTutorial();
        var wheel = Wheel(core, [1, 1, 1]);
        int starts = 0, ends = 0;
        PickerWheel.onSpinStartEvent += () => starts++;
        PickerWheel.onSpinEndEvent += _ => ends++;
        wheel.Spin();
        // A call during a spin is ignored, which is why one start and one end are expected below.
        wheel.Spin();
        Assert.True(wheel.IsSpinning);
        Assert.False(wheel.spinBtn!.interactable);
        core.Runtime.Advance(SpinSeconds + 0.1);
        Assert.Equal((1, 1), (starts, ends));
        // The events are static, so emptying them also keeps listeners from reaching the next
        // wheel; whoever wants the next spin must subscribe again.
        Assert.Null(PickerWheel.onSpinStartEvent);
        Assert.Null(PickerWheel.onSpinEndEvent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wheel_ticks_while_it_turns_only_when_sound_is_on(bool soundOn)
    {
        using var core = GameCoreFixture.LaunchAfterTutorial();
        // The music switch governs the tick as well.
        core.App.IsMusicOn = soundOn;
        var wheel = Wheel(core, Enumerable.Repeat(1f, 8).ToArray());
        wheel.Spin();
        int ticking = 0;
        // Steps through 480 single frames and looks after each, since a tick of 0.02 seconds could
        // easily be missed by a single look at the end.
        for (int i = 0; i < SpinSeconds * 60; i++)
        {
            core.Runtime.Frames();
            if (wheel.audioSource!.isPlaying) ticking++;
        }
        Assert.Equal(soundOn, ticking > 0);
    }

    /// <summary>
    /// Three equal chances turn the draws into 0.03, 1.5 and 2.97, so pieces 0, 1 and 2 with 1, 3
    /// and 6 bones.
    /// </summary>
    [Theory]
    [InlineData(0.01, "One")]
    [InlineData(0.5, "Three")]
    [InlineData(0.99, "Six")]
    public void The_bones_won_show_after_the_spin_and_the_gift_is_accepted_only_once_the_reward_has_played(double draw, string shown)
    {
        using var core = GameCoreFixture.LaunchAfterTutorial();
        var wheel = Wheel(core, [1, 1, 1], new FixedDraw(draw));
        var home = new GameObject("Home");
        home.SetActive(false);
        core.App._home = home;
        SpinToEnd(core, wheel);
        // Too early: the spin has stopped but nothing is paid yet, so the home screen must stay
        // hidden.
        wheel.AcceptGift();
        Assert.False(home.activeSelf);

        core.Runtime.Advance(0.2);
        Assert.Equal(new[] { shown }, new[] { wheel.oneBoneHolder!, wheel.threeBoneHolder!, wheel.sixBoneHolder! }.Where(h => h.activeSelf).Select(h => h.name));
        // The bones are already on show here, yet the gift is still refused until the reward has
        // finished playing.
        wheel.AcceptGift();
        Assert.False(home.activeSelf);

        core.Runtime.Advance(0.4);
        Assert.True(wheel.RewardGranted);
        wheel.AcceptGift();
        // Accepting opens the home screen and also resets the wheel: the accept button gives way
        // to the spin button and the bones are hidden.
        Assert.True(home.activeSelf);
        Assert.False(wheel.acceptBtn!.gameObject.activeSelf);
        Assert.True(wheel.spinBtn!.gameObject.activeSelf);
        Assert.All(new[] { wheel.oneBoneHolder!, wheel.threeBoneHolder!, wheel.sixBoneHolder! }, h => Assert.False(h.activeSelf));
    }
    [Fact]
    public void A_spun_wheel_spins_again_and_pays_only_after_it_has_been_shown_again()
    {
        using var core = GameCoreFixture.LaunchAfterTutorial();
        var wheel = Wheel(core, [1, 1, 1], new FixedDraw(0));
        SpinToEnd(core, wheel);
        core.Runtime.Advance(0.6);
        Assert.True(wheel.RewardGranted);
        // Refused although the wheel stands still, because it has not been shown again since its
        // last spin; the earlier grant stays as it was.
        wheel.Spin();
        Assert.False(wheel.IsSpinning);
        Assert.True(wheel.RewardGranted);

        wheel.HideGiftContents();
        // Switching the object off and on is what makes the wheel ready for another spin.
        wheel.gameObject.SetActive(false);
        wheel.gameObject.SetActive(true);
        Assert.True(wheel.spinBtn!.interactable);
        SpinToEnd(core, wheel);
        // The grant from the first spin must be gone by now, and the new one comes only after its
        // own reward has played.
        Assert.False(wheel.RewardGranted);
        core.Runtime.Advance(0.6);
        Assert.True(wheel.oneBoneHolder!.activeSelf);
        Assert.True(wheel.RewardGranted);
    }
}
