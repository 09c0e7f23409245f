namespace PuppyPairs.Engine.Consent;

/// <summary>The local service's form: shows the game's panel and stores the answer it gives.</summary>
internal sealed class LocalConsentForm : IConsentForm
{
    private readonly LocalConsentService _service;
    private readonly IConsentFormView _view;
    private bool _shown;

    public LocalConsentForm(LocalConsentService service, IConsentFormView view)
    {
        _service = service;
        _view = view;
    }

    public void Show(Action<ConsentError?> onDismissed)
    {
        // A form is good for one showing; a second show of the same one would answer twice.
        if (_shown)
        {
            _service.Post(() => onDismissed(new ConsentError(LocalConsentService.ERROR_FORM_USED, "This consent form was already shown")));
            return;
        }
        _shown = true;
        _view.Present(_service.Answer?.personalised, agreed => _service.Post(() => onDismissed(_service.StoreAnswer(agreed))));
    }
}
