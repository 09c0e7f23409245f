namespace PuppyPairs.Engine.Consent;

/// <summary>What an update request tells the consent service about the player.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>Whether the player is to be treated as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }
}
