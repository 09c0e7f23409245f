
/*
 * An immutable pair; a default value skips the constructor and so holds COLLAR with a null
 * material.
 */
namespace PuppyPairs.Prizes;

/// <summary>Which material draws which part.</summary>
public readonly struct MaterialTexture
{
    public readonly PrizeObj prizeObj;
    public readonly Material material;

    public MaterialTexture(PrizeObj prizeObj, Material material)
    {
        this.prizeObj = prizeObj;
        this.material = material;
    }
}
