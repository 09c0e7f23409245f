/*
 * Checks when a spawner slot is locked and released, and what it bursts at the end of a level. A
 * spawn through the board locks slot 0; the lock goes after 0.3 s or as soon as the popper is
 * burst, cleared or moved out of the slot. DestroyPooper then bursts the poppers the slot has
 * spawned, with one shared sound from PoppersSource. The tests wait 0.35 s between spawns wherever
 * an earlier lock must have run out.
 */
using System.Numerics;
using PuppyPairs.Effects;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Effects;

public class SpawnerElementTests
{
    [Fact]
    public void A_slot_unlocks_0_3_s_after_a_spawn()
    {
        using var board = new EffectsBoard();
        var slot = board.Slots[0];
        board.Spawn(board.Template("bubble"));

        // These waits are 15 and then 4 whole frames, 19/60 or about 0.317 s in all, so the checks
        // fall on either side of 0.3 s.
        board.Runtime.Advance(0.25);
        Assert.True(slot.IsLocked);
        board.Runtime.Advance(0.06);
        Assert.False(slot.IsLocked);
    }

    [Theory]
    [InlineData("burst")]
    [InlineData("leaves the slot")]
    [InlineData("cleared")]
    public void A_slot_is_released_at_once_when_its_popper_goes(string how)
    {
        using var board = new EffectsBoard();
        var slot = board.Slots[0];
        var popper = board.Spawn(board.Template("balloon"));
        board.Runtime.Frames();
        Assert.True(slot.IsLocked);

        switch (how)
        {
            case "burst": popper.Click(false); break;
            case "leaves the slot": popper.transform.position += new Vector3(0, 400, 0); board.Runtime.Frames(); break;
            case "cleared": popper.Clear(); break;
        }

        Assert.False(slot.IsLocked);
        // The pending timer was stopped with the release: a new spawn now is not freed early by the old one.
        var next = board.Spawn(board.Template("bubble"));
        board.Runtime.Advance(0.2);
        Assert.True(slot.IsLocked);
        Assert.Same(next, slot.SpawnedObject);
    }

    [Fact]
    public void After_a_respawn_the_older_poppers_end_releases_the_slot_and_the_newer_ones_no_longer_does()
    {
        using var board = new EffectsBoard();
        var slot = board.Slots[0];
        var older = board.Spawn(board.Template("star"));
        board.Runtime.Advance(0.35);
        var newer = board.Spawn(board.Template("star"));
        board.Runtime.Frames();

        // Only one frame is stepped after the second spawn, so this release comes from the older
        // popper's burst and not from the newer lock running out.
        older.Click(false);
        Assert.False(slot.IsLocked);

        // Locked again by hand, so that a release by the newer popper's burst would show.
        slot.IsLocked = true;
        newer.Click(false);
        Assert.True(slot.IsLocked);
        // Leaving the slot still frees it, even for a popper whose burst did not. With the speed
        // at zero, the jump of 400 is the whole move.
        newer.speed = Vector3.Zero;
        newer.transform.position += new Vector3(0, 400, 0);
        board.Runtime.Frames();
        Assert.False(slot.IsLocked);
    }

    [Fact]
    public void The_level_end_bursts_everything_a_slot_spawned_with_one_sound()
    {
        using var board = new EffectsBoard();
        var slot = board.Slots[0];
        var poppers = new List<PopperElement>();
        foreach (var kind in new[] { "balloon", "flower", "snowflake" })
        {
            poppers.Add(board.Spawn(board.Template(kind)));
            board.Runtime.Advance(0.35);
        }
        // One popper is burst beforehand, so the slot has to cope with a mix of burst and whole
        // ones.
        poppers[0].Click(false);
        var first = poppers[0].GetComponent<PuppyPairs.Engine.Audio.AudioSource>()!;

        slot.DestroyPooper();

        Assert.All(poppers, p => Assert.True(p.clicked));
        Assert.True(board.PoppersSource.isPlaying);
        Assert.All(poppers.Skip(1), p => Assert.False(p.GetComponent<PuppyPairs.Engine.Audio.AudioSource>()!.isPlaying));
        Assert.False(first.isPlaying);

        // Nothing is left to burst; the sound plays again while the last popper still exists.
        board.PoppersSource.Stop();
        slot.DestroyPooper();
        Assert.True(board.PoppersSource.isPlaying);
        // Long enough for the flower and snowflake to go as well, after which the slot has nothing
        // left to make a sound for.
        board.Runtime.Advance(1.2);
        board.PoppersSource.Stop();
        slot.DestroyPooper();
        Assert.False(board.PoppersSource.isPlaying);
    }

    [Fact]
    public void A_slot_that_never_spawned_bursts_nothing_and_stays_silent()
    {
        using var board = new EffectsBoard();
        board.Slots[1].DestroyPooper();
        Assert.False(board.PoppersSource.isPlaying);
        Assert.False(board.Slots[1].IsLocked);
    }
}
