namespace PuppyPairs.Engine.Services;

/// <summary>
/// Sharing a text. The desktop has no share sheet: the text goes to the clipboard and a short
/// note on screen says so, so the player can paste it wherever they like.
/// </summary>
public sealed class ShareSheet
{
    public string text = "";

    /// <summary>The note shown after copying (the caller passes it in the player's language).</summary>
    public string confirmation = "Copied!";

    public void Open()
    {
        var runtime = GameRuntime.Current;
        runtime.Services.Clipboard.SetText(text);
        runtime.Service<Toast>().Show(confirmation);
    }
}
