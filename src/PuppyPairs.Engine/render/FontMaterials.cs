using System.Runtime.CompilerServices;

namespace PuppyPairs.Engine.Render;

/// <summary>The material world text is drawn with for each font (one per font and game, shared by its texts).</summary>
public static class FontMaterials
{
    // Kept per game: a game that changes its font's material never changes another game's.
    private static readonly RuntimeLocal<ConditionalWeakTable<Font, Material>> Materials = new();
    private static readonly RuntimeLocal<Material> NoFont = new();

    public static Material For(Font? font)
    {
        var runtime = GameRuntime.Current;
        if (font == null)
        {
            var none = NoFont.Get(runtime);
            if (none == null) NoFont.Set(runtime, none = new Material("Default Font Material"));
            return none;
        }
        var table = Materials.Get(runtime);
        if (table == null) Materials.Set(runtime, table = new ConditionalWeakTable<Font, Material>());
        return table.GetValue(font, f => new Material(f.Name + " Material"));
    }
}
