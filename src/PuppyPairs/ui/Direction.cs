/*
 * Sent with page requests: Right to go back, Left onward.
 */
namespace PuppyPairs.Ui;

public enum Direction
{
    Left = -1,
    Right = 1,
    None = 0,
}
