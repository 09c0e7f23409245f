namespace PuppyPairs.Engine.Ui;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at the rectangle's width.</summary>
    Wrap,
    /// <summary>Lets lines run past the sides, placed by the alignment.</summary>
    Overflow,
}
