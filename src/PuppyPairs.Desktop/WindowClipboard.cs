/*
 * Passes copied text to Raylib and logs it; WindowHost installs it after opening the window.
 */
using Raylib_cs;

namespace PuppyPairs.Desktop;

/// <summary>The window system's clipboard.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public void SetText(string text)
    {
        Raylib.SetClipboardText(text);
        Log.Info("Copied to the clipboard: " + text);
    }
}
