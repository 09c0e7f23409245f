/*
 * Selects which PreferenceValue field counts and which JSON section stores it.
 */
namespace PuppyPairs.Engine.Storage;

internal enum PreferenceType
{
    Int,
    Float,
    String,
}
