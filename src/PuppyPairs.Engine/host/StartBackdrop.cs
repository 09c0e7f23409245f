namespace PuppyPairs.Engine.Host;

/// <summary>A picture made of art alone, which can be up before any screen is built: a colour, then layers.</summary>
public sealed record StartBackdrop(Color Background, IReadOnlyList<StartBackdropLayer> Layers);
