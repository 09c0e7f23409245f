/*
 * Three fixed-number states; a field left unset reads as INITIALIZING.
 */
namespace PuppyPairs.Promo;

public enum Status
{
    INITIALIZING = 0,
    READY = 1,
    ERROR = 2,
}
