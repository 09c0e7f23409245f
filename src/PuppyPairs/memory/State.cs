/*
 * Names a card's resting and turning phases, which decide whether Tile accepts a press.
 */
namespace PuppyPairs.Memory;

/// <summary>A card's phase.</summary>
public enum State
{
    IDLE_REWERS = 0,
    SHOWING_AWERS = 1,
    IDLE_AWERS = 2,
    SHOWING_REWERS = 3,
    END = 4,
}
