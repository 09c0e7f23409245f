namespace PuppyPairs.Engine.Render;

/// <summary>What a drawn part is painted with; changing its main texture repaints every user at once.</summary>
public sealed class Material
{
    public Material(string name, Texture2D? mainTexture = null)
    {
        this.name = name;
        this.mainTexture = mainTexture;
    }

    public string name { get; set; }

    public Texture2D? mainTexture { get; set; }

    public override string ToString() => name;
}
