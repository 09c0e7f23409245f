namespace PuppyPairs.Engine.Ui;

/// <summary>How an Image fills its rectangle with its sprite.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched to the rectangle.</summary>
    Simple,
    /// <summary>9-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>The sprite repeated at its own size from the lower-left corner.</summary>
    Tiled,
    /// <summary>Only a part shown, by fill method, origin and amount (bars, timers, wheels).</summary>
    Filled,
}
