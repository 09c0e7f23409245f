namespace PuppyPairs.Content;

/// <summary>
/// The art of one texture prize. <see cref="Part"/> is the prize store's part number
/// (collar 0, medallion 1, bowl 2, coat 3); the files are relative to the assets folder.
/// </summary>
public readonly record struct PrizeArt(string Id, int Part, string TextureFile, string IconFile, bool IsDefault);
