namespace PuppyPairs.Engine.Storage;

/// <summary>One stored value; a key holds exactly one of the three types at a time.</summary>
internal readonly record struct PreferenceValue(PreferenceType Type, int Int, float Float, string String)
{
    public static PreferenceValue Of(int value) => new(PreferenceType.Int, value, 0f, "");
    public static PreferenceValue Of(float value) => new(PreferenceType.Float, 0, value, "");
    public static PreferenceValue Of(string value) => new(PreferenceType.String, 0, 0f, value);

    // Floats compare by bits so NaN equals itself and 0 differs from -0 (both are kept exactly).
    public bool Same(PreferenceValue other) =>
        Type == other.Type && Int == other.Int && String == other.String
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);
}
