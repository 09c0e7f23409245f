namespace PuppyPairs.Engine.Typography;

/// <summary>Starts the system ICU once; when it cannot be loaded the engine uses its simple rules instead.</summary>
internal static class IcuRuntime
{
    private static readonly Lazy<bool> _available = new(Start);

    public static bool Available => _available.Value;

    private static bool Start()
    {
        try
        {
            Icu.Wrapper.Init();
            // Touch one function so a half-found library fails here and not in the middle of a layout.
            using var bidi = new Icu.BiDi();
            bidi.SetPara("a", 0, null);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("ICU is not available (" + e.GetType().Name + ": " + e.Message + "); using simple line breaking and direction rules.");
            return false;
        }
    }
}
