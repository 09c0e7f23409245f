namespace PuppyPairs.Engine.Render;

/// <summary>
/// Keeps in memory only the art of what is shown. Every couple of seconds it notes the art that
/// active images, sprites and buttons (with the sprites a button swaps in) point at; art that none
/// of them holds and that was not drawn for a few sweeps (a page left, a pop-up closed, prizes read
/// at start-up) gives back its raster and parsed picture. Both come back, with the same pixels, the
/// next time the art is drawn, from the raster cache, so only runs that keep one release anything.
/// </summary>
public sealed class ArtKeeper : IRuntimeService
{
    /// <summary>Seconds (unscaled) between sweeps.</summary>
    public const float SweepEvery = 2f;

    /// <summary>Sweeps that art must go undrawn and unheld before it is released.</summary>
    public const int KeepSweeps = 3;

    private readonly HashSet<Texture2D> _held = new();
    private GameRuntime? _runtime;
    private double _lastSweep;

    /// <summary>The library whose art is kept; its runtime's unless a test gives its own.</summary>
    public ArtLibrary Library
    {
        get => _library ??= _runtime?.Art ?? ArtLibrary.Current;
        set => _library = value;
    }

    private ArtLibrary? _library;

    /// <summary>Raster bytes given back so far.</summary>
    public long ReleasedBytes { get; private set; }

    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        _lastSweep = runtime.Time.unscaledTimeAsDouble;
        runtime.OnPhase(RuntimePhase.EndOfFrame, Tick);
        runtime.OnDue(NextSweepAt);
    }

    private void Tick()
    {
        double now = _runtime!.Time.unscaledTimeAsDouble;
        if (now - _lastSweep < SweepEvery) return;
        _lastSweep = now;
        if (Library.CacheFolder != null) Sweep();
    }

    // Sweeps count real seconds; the due time is on the game's (scaled) clock.
    private double NextSweepAt()
    {
        if (Library.CacheFolder == null) return double.PositiveInfinity;
        var time = _runtime!.Time;
        double wait = _lastSweep + SweepEvery - time.unscaledTimeAsDouble;
        return time.timeScale > 0 ? time.timeAsDouble + Math.Max(0, wait) * time.timeScale : double.PositiveInfinity;
    }

    /// <summary>Notes the art in use and releases what has gone unused long enough.</summary>
    public void Sweep()
    {
        var components = _runtime!.Components;
        _held.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
            switch (c)
            {
                case Image image: Hold(image.sprite); break;
                case SpriteRenderer renderer: Hold(renderer.sprite); break;
                case RawImage raw: Hold(raw.texture); break;
                case MaterialImage material: Hold(material.material?.mainTexture); break;
                case MeshRenderer mesh: Hold(mesh.material?.mainTexture); break;
                case Selectable button:
                    // A press or hover swaps these in: they are ready before the finger comes down.
                    var states = button.spriteState;
                    Hold(states.highlightedSprite);
                    Hold(states.pressedSprite);
                    Hold(states.selectedSprite);
                    Hold(states.disabledSprite);
                    Hold(button.normalSprite);
                    break;
            }
        }
        Library.Uses.Tick();
        long released = Library.ReleaseUnused(_held, KeepSweeps);
        _held.Clear();
        if (released == 0) return;
        ReleasedBytes += released;
        NativeHeap.Trim();
    }

    private void Hold(Sprite? sprite)
    {
        if (sprite != null) _held.Add(sprite.texture);
    }

    private void Hold(Texture2D? texture)
    {
        if (texture != null) _held.Add(texture);
    }
}
