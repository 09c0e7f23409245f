namespace PuppyPairs.Tests.Platform;

/// <summary>Tests that open the one global log file run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class LogFileCollection
{
    public const string Name = "Log file";
}
