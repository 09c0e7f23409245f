namespace PuppyPairs.Engine.Consent;

/// <summary>The player's stored answer (members in file order).</summary>
public sealed class ConsentRecord
{
    public int version = 1;
    /// <summary>True when adverts may be picked using data from this device.</summary>
    public bool personalised;
    /// <summary>Local time of the answer, "yyyy-MM-ddTHH:mm:ss".</summary>
    public string answeredAt = "";
    /// <summary>A checksum of the text before it; empty in answers of older builds.</summary>
    public string seal = "";
}
