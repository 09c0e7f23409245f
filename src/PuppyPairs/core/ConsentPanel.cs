
namespace PuppyPairs.Core;

/// <summary>
/// The game's advert-consent panel: it explains the choice and offers "agree" and "don't agree".
/// It is the local consent service's form while it exists. The answer given before is marked.
/// </summary>
public sealed class ConsentPanel : Component, IConsentFormView
{
    public GameObject? panel;
    public Button? agreeBtn;
    public Button? disagreeBtn;
    /// <summary>Marks beside the choice given last time, shown when the form is opened again.</summary>
    public GameObject? agreedMark;
    public GameObject? declinedMark;

    [NotCopied] private Action<bool>? _onAnswered;
    [NotCopied] private bool? _previousAnswer;
    // A first question waits for an answer: the back key must not quit the game from under it.
    // Opened again later, the back key closes it and keeps the answer given before.
    [NotCopied] private Action? _backKey;

    public bool IsOpen => panel != null && panel.activeSelf;

    protected internal override void Awake()
    {
        // Agreeing shares more, so a grown-up answers the gate first; not agreeing needs no gate.
        agreeBtn?.onClick.AddListener(() => Ui.GateKeeper.For(runtime).Ask(() => Answer(true)));
        disagreeBtn?.onClick.AddListener(() => Answer(false));
        LocalConsentService.For(runtime).FormView = this;
    }

    protected internal override void OnDestroy()
    {
        if (runtime.IsDisposed) return;
        var service = LocalConsentService.For(runtime);
        if (service.FormView == this) service.FormView = null;
    }

    public void Present(bool? previousAnswer, Action<bool> onAnswered)
    {
        _onAnswered = onAnswered;
        _previousAnswer = previousAnswer;
        agreedMark?.SetActive(previousAnswer == true);
        declinedMark?.SetActive(previousAnswer == false);
        panel?.SetActive(true);
        runtime.Service<BackKeyStack>().Push(_backKey ??= OnBackKey);
    }

    private void OnBackKey()
    {
        if (_previousAnswer is bool kept) Answer(kept);
    }

    public void Answer(bool agreed)
    {
        var answered = _onAnswered;
        if (answered == null) return;
        _onAnswered = null;
        panel?.SetActive(false);
        if (_backKey != null) runtime.Service<BackKeyStack>().Remove(_backKey);
        answered(agreed);
    }
}
