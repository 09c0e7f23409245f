using System.Runtime.CompilerServices;

namespace PuppyPairs.Engine.Render;

/// <summary>The material world text is drawn with for each font (one per font, shared).</summary>
public static class FontMaterials
{
    private static readonly ConditionalWeakTable<Font, Material> Materials = new();
    private static readonly Material NoFont = new("Default Font Material");

    public static Material For(Font? font) => font == null ? NoFont : Materials.GetValue(font, f => new Material(f.Name + " Material"));
}
