
namespace PuppyPairs.Core;

/// <summary>One piece of the prize wheel: what it shows, what it pays and how likely it is.</summary>
public sealed class WheelPiece
{
    public Sprite? Icon;
    public string Label = "";
    public int Amount;
    /// <summary>Relative weight; 0 is never chosen while another piece has weight.</summary>
    public float Chance = 1f;
    public int Index;
    public double _weight;
}
