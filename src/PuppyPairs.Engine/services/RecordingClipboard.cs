namespace PuppyPairs.Engine.Services;

/// <summary>A clipboard for headless runs and tests: it keeps what was put on it.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text)
    {
        Text = text;
        Log.Info("Clipboard: " + text);
    }
}
