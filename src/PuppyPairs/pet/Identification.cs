namespace PuppyPairs.Pet;

/// <summary>What a touchable collider on the home screen stands for.</summary>
public enum Identification
{
    DOG = 0,
    BOWL = 1,
    NONE = 2,
}
