namespace PuppyPairs.Memory;

/// <summary>Which row of spawners a level's win celebration releases its effects from.</summary>
public enum PoppersSpawner
{
    TOP = 0,
    BOTTOM = 1,
}
