/*
 * Setup starts eight sources on looping clips with a quieter click on top, so the mixing and
 * frame-advance benchmarks share one runtime with voices already playing. The clip-building
 * benchmark stands apart and makes a new bank on every call.
 */
using BenchmarkDotNet.Attributes;
using PuppyPairs.Content;

namespace PuppyPairs.Bench;

/// <summary>Start-up cost of synthesising the sounds, and the per-frame and per-buffer cost of playing them.</summary>
[MemoryDiagnoser]
public class AudioSynthBench
{
    private GameRuntime _runtime = null!;
    /// <summary>
    /// Two floats for each of the 1024 frames that one Render call mixes.
    /// </summary>
    private readonly float[] _deviceBuffer = new float[2 * 1024];

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime();
        var bank = new SoundBank();
        string[] names = ["bg_menu", "dog_idle", "game_click01", "game_paar03", "game_win", "boom_stars", "dog_eat", "lootbox_gift"];
        foreach (string name in names)
        {
            var source = new GameObject(name).AddComponent<AudioSource>();
            source.clip = bank.Get(name);
            // Looping keeps all eight voices sounding however many buffers the benchmark asks for.
            source.loop = true;
            source.Play();
            source.PlayOneShot(bank.Get("gui_click"), 0.5f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "every clip built")]
    public SoundBank BuildEverything() => new();

    [Benchmark(Description = "mix 1024 frames, 8 loops + one-shots")]
    public void Render() => _runtime.Audio.Render(_deviceBuffer, 48000);

    [Benchmark(Description = "advance one frame")]
    public void Advance() => _runtime.Audio.Advance(1f / 60f);
}
