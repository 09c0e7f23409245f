namespace PuppyPairs.Platform;

/// <summary>Where the text engine reports problems it works around (missing ICU, missing font files).</summary>
public static class TextLog
{
    /// <summary>Receives warnings; the host points it at the runtime log.</summary>
    public static Action<string> Warning { get; set; } = message => Console.Error.WriteLine("[text] " + message);
}
