namespace PuppyPairs.Engine.Consent;

/// <summary>
/// The advert consent calls. Every callback comes on the main thread, in a later frame than the
/// call that asked for it.
/// </summary>
public interface IConsentService
{
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated);

    bool IsConsentFormAvailable();

    void LoadConsentForm(Action<IConsentForm?, ConsentError?> onLoaded);

    ConsentStatus ConsentStatus { get; }
}
