/*
 * Checks how a pointer press on the dog or the bowl becomes a game event, and what that event does
 * to the bones and the hunger value. The tests start a PetFixture, attach Record to the App's
 * events, send pointer input and compare the recorded names. Record has to be attached before the
 * gesture, since it sees only what fires afterwards. Tests of the tutorial gate set
 * CurrentTutorial by hand after launch, because the fixture starts with the tutorial already done.
 */
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Pet;

public class GestureTests
{
    /// <summary>
    /// The list keeps the order of firing, so a fed bone reads as "begin" then "fed". An empty list
    /// means that none of these seven events fired.
    /// </summary>
    private static List<string> Record(PetFixture f)
    {
        var seen = new List<string>();
        f.App.OnDogClick += () => seen.Add("click");
        f.App.OnDogLeft += () => seen.Add("left");
        f.App.OnDogRight += () => seen.Add("right");
        f.App.OnDogUp += () => seen.Add("up");
        f.App.OnDogDown += () => seen.Add("down");
        f.App.OnBoneBegineDrag += () => seen.Add("begin");
        f.App.OnBoneEndDrag += fed => seen.Add(fed ? "fed" : "returned");
        return seen;
    }

    /// <summary>
    /// A swipe needs a cosine of about 0.9 to one axis: (50, 50) gives 0.71 and (-60, -45) gives
    /// 0.8, so both are taps. Length does not matter, as 3 units to the right is already a swipe,
    /// while (0, 0) has no direction and is a tap.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "right")]
    [InlineData(-40, 5, "left")]
    [InlineData(10, 200, "up")]
    [InlineData(0, -90, "down")]
    [InlineData(0, 0, "click")]
    [InlineData(50, 50, "click")]
    [InlineData(-60, -45, "click")]
    // Either side of the swipe's 25.8 degrees (cosine 0.9): 25.2 degrees is a swipe, 27.9 a tap.
    [InlineData(100, 47, "right")]
    [InlineData(100, 53, "click")]
    [InlineData(-53, -100, "click")]
    // Released far away over the sky: only the direction counts.
    [InlineData(30, 800, "up")]
    public void A_press_on_the_dog_is_judged_by_the_direction_to_the_release(float dx, float dy, string expected)
    {
        using var f = PetFixture.Launch();
        var seen = Record(f);
        // Pressing off the dog's centre shows that direction is taken from the press point. The
        // row (-40, 5) ends at (-20, 15): seen from the centre its cosine is only 0.8, a tap, but
        // from the press it is 0.99, a left swipe.
        f.Drag(PetFixture.DogAt + new Vector2(20, 10), PetFixture.DogAt + new Vector2(20 + dx, 10 + dy));
        Assert.Equal(new[] { expected }, seen);
    }

    /// <summary>
    /// A null expectation means no event at all: a gesture the gate refuses is dropped, not turned
    /// into another one.
    /// </summary>
    [Theory]
    [InlineData(Tutorial.LEFT_SWIPE, -100, 0, "left")]
    [InlineData(Tutorial.LEFT_SWIPE, 100, 0, null)]
    [InlineData(Tutorial.LEFT_SWIPE, 0, 0, null)]
    [InlineData(Tutorial.CLICK_DOG, 0, 0, "click")]
    [InlineData(Tutorial.DOWN_SWIPE, 0, -100, "down")]
    [InlineData(Tutorial.UP_SWIPE, 0, -100, null)]
    [InlineData(Tutorial.FEED, 0, 0, null)]
    [InlineData(Tutorial.BLOCK, 100, 0, null)]
    public void The_tutorial_gate_lets_only_its_gesture_through(Tutorial gate, float dx, float dy, string? expected)
    {
        using var f = PetFixture.Launch();
        var seen = Record(f);
        f.App.CurrentTutorial = gate;
        f.Drag(PetFixture.DogAt, PetFixture.DogAt + new Vector2(dx, dy));
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, seen);
    }

    [Theory]
    [InlineData(Tutorial.NONE, true)]
    [InlineData(Tutorial.FEED, true)]
    [InlineData(Tutorial.LEFT_SWIPE, false)]
    [InlineData(Tutorial.CLICK_DOG, false)]
    [InlineData(Tutorial.BLOCK, false)]
    public void Bone_drags_pass_only_with_no_gate_or_the_feeding_one(Tutorial gate, bool passes)
    {
        using var f = PetFixture.Launch(bones: 3);
        var seen = Record(f);
        f.App.CurrentTutorial = gate;
        // Half a second is too long for a bowl tap, so only the drop on the dog can feed here. A
        // closed gate stops the drag before "begin", and the bone count stays at 3.
        f.Drag(PetFixture.BowlAt, PetFixture.DogAt, holdSeconds: 0.5f);
        Assert.Equal(passes ? new[] { "begin", "fed" } : Array.Empty<string>(), seen);
        Assert.Equal(passes ? 2 : 3, f.App.AvailableBones);
    }

    public static TheoryData<float, float, float, bool> Drops => new()
    {
        // A quick tap on the bowl feeds wherever it is released.
        { 300, -600, 0.2f, true },
        { 0, 800, 0.15f, true },
        { 0, 0, 0.6f, true },
        // Just over the tap's 0.2 s, still on the bowl: a drag that goes back.
        { 300, -600, 0.25f, false },
        { 300, -600, 0.6f, false },
        { 0, 800, 0.6f, false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_bone_is_fed_by_a_quick_bowl_tap_or_a_drop_on_the_dog(float x, float y, float hold, bool fed)
    {
        using var f = PetFixture.Launch(fulfillness: 5, bones: 3);
        var seen = Record(f);
        f.Drag(PetFixture.BowlAt, new Vector2(x, y), holdSeconds: hold);
        Assert.Equal(new[] { "begin", fed ? "fed" : "returned" }, seen);
        // Feeding moves two values together, bones from 3 to 2 and Fulfillnes from 5 to 6; a
        // returned bone leaves both alone.
        Assert.Equal(fed ? 2 : 3, f.App.AvailableBones);
        Assert.Equal(fed ? 6 : 5, f.App.Fulfillnes);
    }

    [Theory]
    [InlineData(300, -600, "fed")]
    [InlineData(0, 0, "click")]
    public void A_press_and_release_inside_one_frame_is_a_tap(float x, float y, string expected)
    {
        using var f = PetFixture.Launch(fulfillness: 5, bones: 3);
        var seen = Record(f);
        var at = ScreenPoint.Of(new Vector2(x, y));
        // Both calls come before any frame runs, so the game meets the press and the release
        // together, which Drag cannot produce.
        f.Runtime.Input.PressPointer(at);
        f.Runtime.Input.ReleasePointer(at);
        f.Runtime.Frames(3);
        Assert.Equal(expected, seen.Last());
        Assert.Equal(expected == "fed" ? 2 : 3, f.App.AvailableBones);

        // The next press starts afresh: nothing of the first one is left held.
        f.Drag(PetFixture.BowlAt, PetFixture.SkyAt, holdSeconds: 0.6f);
        Assert.Equal("returned", seen.Last());
    }

    [Fact]
    public void With_no_bones_a_bowl_press_does_nothing_at_all()
    {
        using var f = PetFixture.Launch(bones: 0);
        var seen = Record(f);
        f.Drag(PetFixture.BowlAt, PetFixture.DogAt, holdSeconds: 0.5f);
        Assert.Empty(seen);
        Assert.False(f.Bowl.boneHover!.activeSelf);
    }

    [Fact]
    public void The_dragged_bone_follows_the_pointer_then_glides_home_and_vanishes()
    {
        using var f = PetFixture.Launch(bones: 3);
        var hover = f.Bowl.boneHover!;
        f.Runtime.Input.PressPointer(ScreenPoint.Of(PetFixture.BowlAt));
        f.Runtime.Frames();
        f.Runtime.Input.SetPointer(ScreenPoint.Of(new Vector2(-200, 400)));
        f.Runtime.Frames(2);
        Assert.True(hover.activeSelf);
        Assert.Equal(new Vector2(-200, 400), new Vector2(hover.transform.position.X, hover.transform.position.Y));
        Assert.Equal(2, f.Bowl.bones.Count(b => b.activeSelf));

        // The hold must exceed the 0.2 s tap limit, or the release would feed the dog instead of
        // sending the bone back.
        f.Runtime.Advance(0.5);
        f.Runtime.Input.ReleasePointer(ScreenPoint.Of(new Vector2(-200, 400)));
        f.Runtime.Frames();
        // The bowl shows its third bone again at once, while the hover picture is still on its
        // way.
        Assert.Equal(3, f.Bowl.bones.Count(b => b.activeSelf));
        f.Runtime.Frames(5);
        var halfway = hover.transform.position;
        Assert.True(hover.activeSelf);
        // The glide starts about 1118 units from the bowl, so under 900 proves it has moved and
        // over 2 that it has not arrived.
        Assert.InRange(Vector2.Distance(new Vector2(halfway.X, halfway.Y), PetFixture.BowlAt), 2f, 900f);
        f.Runtime.Advance(2);
        Assert.False(hover.activeSelf);
    }
}
