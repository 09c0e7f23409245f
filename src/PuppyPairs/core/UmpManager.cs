using PuppyPairs.Ui;

namespace PuppyPairs.Core;

/// <summary>
/// Asks the consent service whether the player has to answer the advert question, and shows its
/// form when an answer is required or when the player asks for it on the options screen.
/// Every error is logged and ends that chain; nothing is retried until the next ask or start.
/// </summary>
public sealed class UmpManager : Component
{
    public GameObject? loader;
    /// <summary>The consent service; the local one of this run unless set with the content.</summary>
    public IConsentService? service;

    [NotCopied] private IConsentForm? _consentForm;
    [NotCopied] private bool _btnCall;

    public IConsentForm? ConsentForm => _consentForm;

    private IConsentService Service => service ??= LocalConsentService.For(runtime);

    protected internal override void Start()
    {
        ConsentUpdate();
        OptionsPage.OnRodoBtnCall += ShowFormOnDemand;
    }

    protected internal override void OnDestroy() => OptionsPage.OnRodoBtnCall -= ShowFormOnDemand;

    public void ShowFormOnDemand()
    {
        // The event is static: a manager of a closed run may still hear it.
        if (IsDestroyed) return;
        loader?.SetActive(true);
        ConsentUpdate();
        _btnCall = true;
    }

    private void ConsentUpdate() =>
        Service.RequestConsentInfoUpdate(new ConsentRequestParameters { TagForUnderAgeOfConsent = false }, OnConsentInfoUpdated);

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error != null)
        {
            Log.Error("Consent update failed: {0}", error);
            // A waiting indicator left up would wait for ever.
            loader?.SetActive(false);
            return;
        }
        if (Service.IsConsentFormAvailable()) LoadConsentForm();
        else loader?.SetActive(false);
    }

    private void LoadConsentForm() => Service.LoadConsentForm(OnLoadConsentForm);

    private void OnLoadConsentForm(IConsentForm? form, ConsentError? error)
    {
        loader?.SetActive(false);
        if (error != null || form == null)
        {
            Log.Error("Consent form load failed: {0}", error?.ToString() ?? "no form");
            return;
        }
        _consentForm = form;
        if (Service.ConsentStatus == ConsentStatus.REQUIRED || _btnCall)
        {
            // The ask is answered by whichever showing comes first, or the fresh form would show twice.
            _btnCall = false;
            form.Show(OnShowForm);
        }
    }

    private void OnShowForm(ConsentError? error)
    {
        if (error != null)
        {
            Log.Error("Consent form failed: {0}", error);
            return;
        }
        LoadConsentForm();
    }
}
