namespace PuppyPairs.Tests;

/// <summary>
/// Tests that count what the whole process holds (handlers over every game, games still alive),
/// change what every game of it reads (the assets folder, the display, the window library), or
/// start programs (a child holds the parent's open files, a data folder's lock among them, until it
/// has started), run while no other test runs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide";
}
