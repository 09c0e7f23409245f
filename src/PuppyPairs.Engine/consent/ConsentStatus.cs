namespace PuppyPairs.Engine.Consent;

/// <summary>Where the player stands on advert consent; the numbers are the consent service's own.</summary>
public enum ConsentStatus
{
    UNKNOWN = 0,
    NOT_REQUIRED = 1,
    REQUIRED = 2,
    OBTAINED = 3,
}
