
namespace PuppyPairs.Pet;

/// <summary>Marks a collider the home screen's input answers to.</summary>
public sealed class Colid : Component
{
    public Identification id = Identification.NONE;

    public Identification GetId() => id;
}
