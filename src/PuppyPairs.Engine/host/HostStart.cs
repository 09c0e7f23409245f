namespace PuppyPairs.Engine.Host;

/// <summary>The checks every host makes before it starts the game: the command line and the script.</summary>
public static class HostStart
{
    /// <summary>
    /// Reads the arguments and the script. Returns an exit code when the program should stop here
    /// (--help, or a problem already printed to <paramref name="error"/>), else null.
    /// </summary>
    public static int? Prepare(IReadOnlyList<string> args, TextWriter output, TextWriter error,
        out HostOptions options, out InputScript? script)
    {
        script = null;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            options = new HostOptions();
            error.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
            error.WriteLine($"Run {CommandLine.ProgramName} --help to see the options.");
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            output.Write(CommandLine.HelpText());
            return ExitCodes.Ok;
        }
        // A second copy on a folder in use stops here, before any check writes there.
        var dataRoot = options.Headless && options.DataDir == null ? null : StartChecks.DataRoot(options.DataDir);
        if (dataRoot != null && DataFolderLock.IsHeldElsewhere(dataRoot))
        {
            error.WriteLine($"{CommandLine.ProgramName}: {new DataFolderInUseException(dataRoot).Message}");
            return ExitCodes.Failed;
        }
        var problem = (options.DataDir is string dir ? StartChecks.DataDir(dir) : null)
            ?? (options.ScreenshotPath is string shot ? StartChecks.Screenshot(shot) : null)
            ?? StartChecks.Settings();
        if (problem != null)
        {
            error.WriteLine($"{CommandLine.ProgramName}: {problem}");
            return ExitCodes.Usage;
        }
        if (options.ScriptPath is string path)
        {
            try
            {
                script = InputScript.Load(path);
            }
            catch (ScriptFormatException e)
            {
                error.WriteLine(e.Line == 0 ? $"{CommandLine.ProgramName}: {e.Problem}" : $"{path}:{e.Line}: {e.Problem}");
                return ExitCodes.Usage;
            }
        }
        return null;
    }
}
