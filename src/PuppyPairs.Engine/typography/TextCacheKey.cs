namespace PuppyPairs.Engine.Typography;

/// <summary>What a cached text bitmap was made from.</summary>
public readonly record struct TextCacheKey(string Text, TextStyle Style, float PixelScale);
