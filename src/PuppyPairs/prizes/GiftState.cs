/*
 * Names four gift states; an unset field reads INACTIVE, being zero.
 */
namespace PuppyPairs.Prizes;

public enum GiftState
{
    INACTIVE = 0,
    ACTIVE = 1,
    SHOWING_CONTENT = 2,
    IDLE = 3,
}
