namespace PuppyPairs.Engine.Ui;

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drops the whole lines that do not fit (the first line always shows).</summary>
    Truncate,
    /// <summary>Lets lines run past the top or bottom, placed by the alignment.</summary>
    Overflow,
}
