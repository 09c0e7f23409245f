namespace KillLoop;

/// <summary>What the kills left behind, counted over the whole loop.</summary>
public sealed class Tally
{
    /// <summary>The file the loop writes.</summary>
    public string File = "prefs.json";
    public int Saves;
    /// <summary>No file at all after a kill.</summary>
    public int Lost;
    /// <summary>The file half written or mixing two saves.</summary>
    public int TornMain;
    /// <summary>The backup half written or mixing two saves.</summary>
    public int TornBackup;
    /// <summary>A save the process had reported done is missing.</summary>
    public int Stale;
    /// <summary>The game's own loader found damage (kept a file aside) or came back with less than the last done save.</summary>
    public int Damaged;
    /// <summary>A temp file left by the kill (harmless: the next save replaces it).</summary>
    public int TempLeftovers;
    public int ChildFailures;

    public override string ToString() =>
        $"saves {Saves}, lost {Lost}, torn {File} {TornMain}, torn {File}.bak {TornBackup}, " +
        $"done saves missing {Stale}, loader found damage {Damaged}, temp files left {TempLeftovers}, child failures {ChildFailures}";
}
