namespace PuppyPairs.Engine.Render;

/// <summary>
/// Whether the picture may differ from the one the host last drew. The runtime's base classes
/// (transforms, graphics, active and enabled state, draw order, creation and destruction) mark a
/// change when they really change; a component that changes something drawn in its own way calls
/// <see cref="Component.MarkChanged"/>. Graphics that draw by their own rules without saying when
/// they change keep frames coming while they are shown. With nothing pending the host neither
/// renders nor presents; the game's clock runs on regardless.
/// </summary>
public sealed class FrameChanges
{
    private long _version = 1;
    private long _drawn;
    private int _live;

    /// <summary>Bumped by every change to what is drawn.</summary>
    public long Version => _version;

    /// <summary>Shown graphics that cannot say when they change.</summary>
    public int LiveGraphics => _live;

    /// <summary>True when a frame drawn now could look different from the last one drawn.</summary>
    public bool Pending => _version != _drawn || _live > 0;

    public void Mark() => _version++;

    /// <summary>The host drew the picture as it stands now.</summary>
    public void Drawn() => _drawn = _version;

    internal void LiveShown() => _live++;

    internal void LiveHidden()
    {
        if (_live > 0) _live--;
    }
}
