namespace PuppyPairs.Engine.Consent;

/// <summary>
/// Our own consent service. The player's answer is kept in "advert-consent.json" in the data folder
/// (only in memory for a run without one). Until an answer is given the status is
/// <see cref="ConsentStatus.REQUIRED"/>; afterwards <see cref="ConsentStatus.OBTAINED"/>.
/// The form is the game's panel, set as <see cref="FormView"/>. Callbacks run at the start of the
/// next frame, as a remote service's would arrive later.
/// </summary>
public sealed class LocalConsentService : IConsentService, IRuntimeService
{
    public const string FILE_NAME = "advert-consent.json";
    public const int ERROR_NO_FORM = 1;
    public const int ERROR_FORM_USED = 2;
    public const int ERROR_STORE = 3;

    private readonly List<Action> _pending = new();
    private readonly List<Action> _running = new();
    private GameRuntime? _runtime;
    private bool _updated;

    public static LocalConsentService For(GameRuntime runtime) => runtime.Service<LocalConsentService>();

    /// <summary>The panel that asks the player; without one no form is available.</summary>
    public IConsentFormView? FormView { get; set; }

    /// <summary>The stored answer, or null before the first one (read by the latest update).</summary>
    public ConsentRecord? Answer { get; private set; }

    /// <summary>Whether adverts may be picked using data from this device: only after a "yes".</summary>
    public bool CanPersonaliseAdverts => Answer?.personalised == true;

    public ConsentStatus ConsentStatus => !_updated ? ConsentStatus.UNKNOWN
        : Answer == null ? ConsentStatus.REQUIRED : ConsentStatus.OBTAINED;

    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.OnPhase(RuntimePhase.BeforeUpdate, RunPending);
        runtime.OnDue(() => _pending.Count > 0 ? runtime.Time.timeAsDouble : double.PositiveInfinity);
    }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        Post(() =>
        {
            Answer = ReadAnswer();
            _updated = true;
            onUpdated(null);
        });
    }

    public bool IsConsentFormAvailable() => FormView != null;

    public void LoadConsentForm(Action<IConsentForm?, ConsentError?> onLoaded)
    {
        Post(() =>
        {
            var view = FormView;
            if (view == null) onLoaded(null, new ConsentError(ERROR_NO_FORM, "No consent form to load"));
            else onLoaded(new LocalConsentForm(this, view), null);
        });
    }

    internal void Post(Action action) => _pending.Add(action);

    private void RunPending()
    {
        if (_pending.Count == 0) return;
        _running.AddRange(_pending);
        _pending.Clear();
        foreach (var action in _running) action();
        _running.Clear();
    }

    /// <summary>Keeps the answer for this run and writes it; a failed write is returned as the error.</summary>
    internal ConsentError? StoreAnswer(bool personalised)
    {
        var now = _runtime?.Services.Clock.Now ?? DateTime.Now;
        Answer = new ConsentRecord { personalised = personalised, answeredAt = now.ToString(ConsentFile.TimeFormat, System.Globalization.CultureInfo.InvariantCulture) };
        _updated = true;
        var path = FilePath;
        if (path == null) return null;
        try
        {
            ConsentFile.Write(path, Answer);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ConsentError(ERROR_STORE, "Could not keep the consent answer: " + e.Message);
        }
    }

    private string? FilePath => _runtime?.Services.Data?.PathFor(FILE_NAME);

    private ConsentRecord? ReadAnswer()
    {
        var path = FilePath;
        if (path == null) return Answer;
        return ConsentFile.Read(path, _runtime?.Services.Clock.Now ?? DateTime.Now);
    }
}
