namespace PuppyPairs.Engine.Storage;

/// <summary>Another copy of the game is open on the same data folder.</summary>
public sealed class DataFolderInUseException(string root)
    : IOException($"the game is already open with the data folder {root}")
{
    public string Root { get; } = root;
}
