namespace PuppyPairs.Engine.Typography;

/// <summary>A stretch of one direction, as a start and length in the text, listed in visual order.</summary>
internal readonly record struct BidiRun(int Start, int Length, bool RightToLeft);
