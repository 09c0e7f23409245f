namespace PuppyPairs.Engine.Host;

/// <summary>How the program ends, for scripts that run it.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Could not open a window (no display) or the game failed while running.</summary>
    public const int Failed = 1;

    /// <summary>A bad command line or input script.</summary>
    public const int Usage = 2;
}
