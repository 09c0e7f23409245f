namespace PuppyPairs.Engine.Consent;

/// <summary>A loaded consent form; showing it waits for the player's answer, then calls back (with an error or null).</summary>
public interface IConsentForm
{
    void Show(Action<ConsentError?> onDismissed);
}
