namespace PuppyPairs.Engine.Threads;

/// <summary>
/// How wide start-up work fans out on the thread pool. Reading cached rasters and sounds is quick;
/// spreading it over every core only makes the pool grow a thread per core (and keep them for a
/// while) and spin waiting for work, for no earlier first screen.
/// </summary>
public static class Workers
{
    public static int Width { get; } = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    public static ParallelOptions Options { get; } = new() { MaxDegreeOfParallelism = Width };
}
