namespace PuppyPairs.Engine.Host;

/// <summary>A script line that cannot be read; <see cref="Line"/> counts from 1.</summary>
public sealed class ScriptFormatException : Exception
{
    public ScriptFormatException(int line, string problem) : base($"line {line}: {problem}")
    {
        Line = line;
        Problem = problem;
    }

    public int Line { get; }

    public string Problem { get; }
}
