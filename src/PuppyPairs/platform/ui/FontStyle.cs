/*
 * Lists two font styles; Normal is zero, so unset fields hold it.
 */
namespace PuppyPairs.Platform;

public enum FontStyle
{
    Normal,
    Bold,
}
