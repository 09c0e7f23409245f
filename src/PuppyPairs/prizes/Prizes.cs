
namespace PuppyPairs.Prizes;

/// <summary>Where a texture prize of one part is shown: its holder and the material that draws the prize's texture.</summary>
public readonly record struct Prizes(GameObject? prizeHolder, Material? prizeMaterial);
