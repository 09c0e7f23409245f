/*
 * Tags a PreferenceValue with which of its three value fields counts.
 */
namespace PuppyPairs.Platform;

internal enum PreferenceType
{
    Int,
    Float,
    String,
}
