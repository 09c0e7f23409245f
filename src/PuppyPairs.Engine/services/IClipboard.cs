namespace PuppyPairs.Engine.Services;

/// <summary>The system clipboard (the desktop's stand-in for a share sheet).</summary>
public interface IClipboard
{
    void SetText(string text);
}
