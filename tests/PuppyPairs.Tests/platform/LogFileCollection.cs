namespace PuppyPairs.Tests.Platform;

/// <summary>
/// Tests that read the one global log file run one after another, and while no other test runs:
/// any game started with a data folder opens that file.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "Log file";
}
