namespace PuppyPairs.Prizes;

/// <summary>The part of the dog (or its things) a texture prize dresses; the key of the texture store.</summary>
public enum PrizeObj
{
    COLLAR = 0,
    MEDALION = 1,
    BOWL = 2,
    DOG = 3,
}
