namespace PuppyPairs.Engine.Typography;

/// <summary>Finds where a line may end.</summary>
internal interface ILineBreaker
{
    /// <summary>
    /// Appends, in increasing order, every index in (start, start+length] at which a new line may
    /// begin; the end of the range is always one.
    /// </summary>
    void Breaks(string text, int start, int length, List<int> breaks);
}
