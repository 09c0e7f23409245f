namespace PuppyPairs.Engine.Storage;

/// <summary>Something other than a regular file of sane size sits where a file of the game should be.</summary>
public sealed class NotAFileException(string message) : IOException(message);
