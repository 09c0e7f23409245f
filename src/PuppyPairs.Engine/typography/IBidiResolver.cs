namespace PuppyPairs.Engine.Typography;

/// <summary>Splits a line into direction runs in the order they are seen, left to right.</summary>
internal interface IBidiResolver
{
    /// <summary>Whether the paragraph's first strong character is right-to-left.</summary>
    bool StartsRightToLeft(string text, int start, int length);

    /// <summary>Appends the visual runs of text[start..start+length) with the given base direction.</summary>
    void VisualRuns(string text, int start, int length, bool baseRightToLeft, List<BidiRun> runs);
}
