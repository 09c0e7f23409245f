namespace PuppyPairs.Engine.Render;

/// <summary>The material a world object is drawn with.</summary>
public sealed class MeshRenderer : Component
{
    public Material? sharedMaterial;

    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }
}
