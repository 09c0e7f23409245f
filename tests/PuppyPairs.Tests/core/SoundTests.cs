/*
 * Exercises the app's sound playback on a simulated clock, where Runtime.Advance moves time and
 * the fixture's clip lengths tell when a sound ends. Sounds are looked up by name and played on
 * the one audio source of their group, so a new sound replaces the group's current one while other
 * groups carry on. The plain PlaySound call leaves the source's clip unset, whereas the forms
 * taking a callback and a restart flag set it and can call back after one clip length. Volumes
 * belong to a sound type and are scaled by each clip's own percentage.
 */
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Core;

public class SoundTests
{
    private static GameCoreFixture Launch(bool musicOn = true) =>
        GameCoreFixture.Launch(p => p.SetString("isMusicOn", musicOn ? "True" : "False"));

    [Fact]
    public void Names_map_to_their_group_and_position_in_table_order()
    {
        using var f = Launch();
        // Each pair is (group index, clip index), both from 0, so game_click is
        // sounds[1].clips[1]. Reordering the table changes these numbers.
        Assert.Equal((0, 1), f.App.soundsMapping["bg_game"]);
        Assert.Equal((1, 1), f.App.soundsMapping["game_click"]);
        Assert.Equal((2, 0), f.App.soundsMapping["dog_bark"]);
        Assert.Same(f.App.sounds[1].clips[1], f.App.GetClip("game_click"));
        Assert.Null(f.App.GetClip("no_such_sound"));
    }

    [Fact]
    public void A_clip_plays_at_its_percentage_of_the_group_volume()
    {
        using var f = Launch();
        f.App.ChangeAudioSourceVolume(SoundType.SOUND, 0.8f);

        f.App.PlaySound("game_click");

        // The click's share is 50 percent, so 0.8 * 0.5 = 0.4 reaches the source, while
        // currentVolume keeps the unscaled 0.8 for the next clip. Five decimals absorb float
        // rounding.
        Assert.Equal(0.4f, f.Group("Game State").audioSource.volume, 5);
        Assert.Equal(0.8f, f.Group("Game State").currentVolume);
        Assert.True(f.Group("Game State").audioSource.isPlaying);
        Assert.Null(f.Group("Game State").audioSource.clip); // a plain sound leaves the set clip alone
    }

    [Fact]
    public void Nothing_plays_by_the_plain_form_while_music_is_off()
    {
        using var f = Launch(musicOn: false);
        f.App.PlaySound("game_win");
        Assert.False(f.Group("Game State").audioSource.isPlaying);
    }

    [Fact]
    public void With_music_off_a_loop_still_starts_on_the_muted_source_and_calls_back_after_its_length()
    {
        using var f = Launch(musicOn: false);
        int calls = 0;

        // Unlike the plain form, a loop is not skipped with music off: it runs muted, so its
        // callback still arrives and its name can still be read.
        f.App.PlaySoundLoop("bg_menu", () => calls++, false);

        var music = f.Group("Music").audioSource;
        Assert.True(music.mute);
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.Equal("bg_menu", f.App.CheckSoundAudioClipName());
        // Stops 0.2 s short of the clip's end, then goes 0.2 s past it, so the call is pinned to
        // one length without depending on an exact frame.
        f.Runtime.Advance(GameCoreFixture.MenuLength - 0.2);
        Assert.Equal(0, calls);
        f.Runtime.Advance(0.4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_music_already_set_is_left_running_unless_restarted()
    {
        using var f = Launch();
        Assert.Equal("", f.App.CheckSoundAudioClipName());
        f.App.PlaySoundLoop("bg_menu", null, false);
        f.Runtime.Advance(0.5);
        var music = f.Group("Music").audioSource;
        float played = music.time;
        // Half a second was advanced; the lower bound of 0.4 leaves room for frame steps.
        Assert.True(played > 0.4f);

        f.App.PlaySoundLoop("bg_menu", null, false);
        // No time passes between the calls, so an equal position means the second call did not
        // touch the source. The last argument set to true forces the start from 0.
        Assert.Equal(played, music.time);

        f.App.PlaySoundLoop("bg_menu", null, true);
        Assert.Equal(0f, music.time);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void A_callback_comes_once_after_one_length_of_the_clip_also_for_a_loop()
    {
        using var f = Launch();
        int once = 0, loop = 0;
        f.App.PlaySound("dog_bark", () => once++, false);
        f.App.PlaySoundLoop("bg_menu", () => loop++, false);

        f.Runtime.Advance(GameCoreFixture.BarkLength - 0.1);
        Assert.Equal(0, once);
        f.Runtime.Advance(0.2);
        Assert.Equal(1, once);

        // The loop goes round about three more times, yet its callback count stays at 1: the
        // callback belongs to the first pass, not to each repeat.
        f.Runtime.Advance(GameCoreFixture.MenuLength * 3);
        Assert.Equal(1, once);
        Assert.Equal(1, loop);
        Assert.True(f.Group("Music").audioSource.isPlaying);
    }

    [Fact]
    public void A_callback_sound_interrupted_on_its_group_never_calls_back()
    {
        using var f = Launch();
        int first = 0, second = 0;
        f.App.PlaySound("dog_eat", () => first++, false);
        f.Runtime.Advance(0.2);

        // dog_eat and dog_bark share the Dog group, so the bark takes over the source and the
        // pending callback of dog_eat is dropped with it.
        f.App.PlaySound("dog_bark", () => second++, false);
        f.Runtime.Advance(2.0);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        // One entry remains after two callback sounds on the same group, even with the second one
        // finished, so entries do not pile up.
        Assert.Single(f.App.soundsCallback);
    }

    [Fact]
    public void A_stopped_sound_does_not_call_back()
    {
        using var f = Launch();
        int calls = 0;
        f.App.PlaySound("dog_eat", () => calls++, false);
        f.App.StopSound("dog_eat");

        // Stopping also clears the clip, and the 2 s that follow are long enough for a leftover
        // callback to show.
        Assert.Null(f.Group("Dog").audioSource.clip);
        f.Runtime.Advance(2.0);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_group_plays_one_sound_at_a_time_while_groups_play_together()
    {
        using var f = Launch();
        // game_win and game_click share the Game State group, so the click cuts the win sound off;
        // dog_bark sits between them in its own group.
        f.App.PlaySound("game_win");
        f.App.PlaySound("dog_bark");
        f.App.PlaySound("game_click");

        f.Runtime.Advance(GameCoreFixture.ClickLength + 0.1);

        // game_win (1 s) would still be sounding had the click not stopped it.
        Assert.False(f.Group("Game State").audioSource.isPlaying);
        f.App.PlaySound("game_win");
        f.App.PlaySound("dog_eat", null, false);
        Assert.True(f.Group("Game State").audioSource.isPlaying);
        Assert.True(f.Group("Dog").audioSource.isPlaying);
    }

    [Fact]
    public void The_same_callback_sound_is_left_alone_while_it_sounds_and_plays_again_once_finished()
    {
        using var f = Launch();
        int calls = 0;
        var dog = f.Group("Dog").audioSource;
        f.App.PlaySound("dog_bark", () => calls++, false);
        f.Runtime.Advance(0.2);
        float played = dog.time;
        // Asking again for the sound that is still playing neither restarts it nor adds a second
        // callback, hence 1 call, not 2, below. Once the source has stopped, the same name plays
        // and calls back again.
        f.App.PlaySound("dog_bark", () => calls++, false);
        Assert.Equal(played, dog.time);

        f.Runtime.Advance(1.0);
        Assert.Equal(1, calls);
        Assert.False(dog.isPlaying);

        f.App.PlaySound("dog_bark", () => calls++, false);
        Assert.True(dog.isPlaying);
        f.Runtime.Advance(1.0);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_volume_change_in_the_middle_of_a_sound_keeps_the_clips_share()
    {
        using var f = Launch();
        f.App.PlaySound("game_click", null, false);
        // The new type volume is multiplied by the share of the clip now playing: 0.6 * 0.5 = 0.3,
        // not a bare 0.6.
        f.App.ChangeAudioSourceVolume(SoundType.SOUND, 0.6f);
        Assert.Equal(0.3f, f.Group("Game State").audioSource.volume, 5);
    }

    [Fact]
    public void A_volume_change_sets_its_type_keeps_it_and_leaves_the_other_type_alone()
    {
        using var f = Launch();
        var heard = new List<(SoundType, float)>();
        f.App.OnSoundVolumeChanged += (t, v) => heard.Add((t, v));

        f.App.ChangeAudioSourceVolume(SoundType.MUSIC, 0.3f);

        Assert.Equal(0.3f, f.Group("Music").audioSource.volume);
        Assert.Equal(1.0f, f.Group("Dog").audioSource.volume);
        Assert.Equal(1.0f, f.Group("Game State").currentVolume);
        Assert.Equal(0.3f, f.App.GetTypeVolume(SoundType.MUSIC));
        // The volume is stored by the change itself, with no Save in between.
        Assert.Equal(0.3f, f.Prefs.GetFloat("MUSIC"));
        Assert.Equal(new[] { (SoundType.MUSIC, 0.3f) }, heard);
    }

    [Fact]
    public void Unknown_names_are_ignored()
    {
        using var f = Launch();
        f.App.PlaySound("nope");
        // The callback throws if it runs, so an unknown name must not lead to a call, now or
        // during the Advance.
        f.App.PlaySound("nope", () => throw new InvalidOperationException(), true);
        f.App.PlaySoundLoop("nope", null, true);
        f.App.StopSound("nope");
        f.Runtime.Advance(1.0);
        Assert.All(f.App.sounds, s => Assert.False(s.audioSource.isPlaying));
    }

    [Fact]
    public void The_sound_component_plays_by_name_through_the_app()
    {
        using var f = Launch();
        // The component is given no reference to the app; it has to find the running one itself.
        new GameObject("button").AddComponent<PlaySound>().Play("dog_bark");
        Assert.True(f.Group("Dog").audioSource.isPlaying);
    }

    [Theory]
    [InlineData(null, "bg_menu")]
    [InlineData("bg_game", "bg_game")]
    public void Coming_back_resets_the_audio_output_and_the_music_loops_on(string? playing, string expected)
    {
        var atStart = new AudioConfiguration(22050, 512, 2, 16);
        using var f = GameCoreFixture.Launch(configure: app =>
        {
            // Set before the fixer is added, so that this is the configuration it finds and later
            // restores. The switch to the default below then stands for an output that changed
            // while the game ran.
            app.runtime.Audio.Configuration = atStart;
            app.gameObject.AddComponent<SoundFixer>();
        });
        if (playing != null) f.App.PlaySoundLoop(playing, null, false);
        f.Runtime.Audio.Configuration = AudioConfiguration.Default;
        // Counts from here, because only resets caused by the pause and the return matter: going
        // away adds none, coming back adds one.
        int resets = f.Runtime.Audio.ResetCount;

        f.Runtime.SetPaused(true);
        Assert.Equal(resets, f.Runtime.Audio.ResetCount);
        f.Runtime.SetPaused(false);

        Assert.Equal(resets + 1, f.Runtime.Audio.ResetCount);
        Assert.Equal(atStart, f.Runtime.Audio.Configuration);
        var music = f.Group("Music").audioSource;
        // With no music set before the pause, the return starts bg_menu; with bg_game set, that
        // one goes on.
        Assert.Equal(expected, f.App.CheckSoundAudioClipName());
        f.Runtime.Advance(MenuLengthTimes(3));
        Assert.True(music.isPlaying, "the music still plays several lengths later");
        Assert.True(music.loop);
    }

    private static double MenuLengthTimes(int n) => GameCoreFixture.MenuLength * n;
}
