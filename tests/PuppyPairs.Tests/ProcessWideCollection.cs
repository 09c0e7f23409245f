namespace PuppyPairs.Tests;

/// <summary>
/// Tests that count what the whole process holds (handlers over every game, games still alive),
/// or change what every game of it reads (the assets folder, the display, the window library),
/// run while no other test runs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide";
}
