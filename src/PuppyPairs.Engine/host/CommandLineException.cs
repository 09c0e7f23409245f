namespace PuppyPairs.Engine.Host;

/// <summary>A command line the game cannot run with; the message says what is wrong.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}
