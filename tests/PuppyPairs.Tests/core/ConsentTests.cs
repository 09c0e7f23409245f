/*
 * Checks UmpManager, which asks for the player's advert consent at start and when the options page
 * raises its event. One group of tests drives it with ScriptedService, whose queued callbacks a
 * test releases step by step to look at the state in between. The other passes no service, so
 * LocalConsentService does the work with AnsweringView as its panel and a real file in a temporary
 * folder. Make builds the manager for both, and the caller disposes the runtime it returns.
 */
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Platform;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Core;

public class ConsentTests
{
    /// <summary>A consent service whose answers the test sets; it calls back one frame later, as a real one would.</summary>
    private sealed class ScriptedService : IConsentService, IConsentForm
    {
        /// <summary>
        /// The errors and flags are set by a test to make a step fail. Null errors mean that the
        /// step succeeds.
        /// </summary>
        public ConsentError? updateError;
        public ConsentError? loadError;
        public ConsentError? showError;
        public bool formAvailable = true;
        /// <summary>Fails the first load only, as a network hiccup at start would.</summary>
        public bool failFirstLoad;
        public ConsentStatus status = ConsentStatus.NOT_REQUIRED;
        public int updates, loads, shows;
        /// <summary>
        /// Callbacks wait here until Deliver runs, so a test controls when each step of the chain
        /// ends.
        /// </summary>
        private readonly List<Action> _later = new();

        public ConsentStatus ConsentStatus => status;

        public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
        {
            // Checked on each update request, so a manager that sets the under-age tag fails
            // whichever test is running.
            Assert.False(parameters.TagForUnderAgeOfConsent);
            updates++;
            _later.Add(() => onUpdated(updateError));
        }

        public bool IsConsentFormAvailable() => formAvailable;

        public void LoadConsentForm(Action<IConsentForm?, ConsentError?> onLoaded)
        {
            loads++;
            // A set loadError fails every load. Otherwise failFirstLoad fails only the first,
            // which works because loads was raised just above and is 1 at that point.
            var error = loadError ?? (failFirstLoad && loads == 1 ? new ConsentError(9, "hiccup") : null);
            _later.Add(() => onLoaded(error == null ? this : null, error));
        }

        /// <summary>
        /// The status changes as soon as the form is shown, one delivery before onDismissed. A
        /// manager that checks the status after the form closes therefore sees OBTAINED and has no
        /// reason to show it again.
        /// </summary>
        public void Show(Action<ConsentError?> onDismissed)
        {
            shows++;
            // The player answers the form, so consent is no longer required.
            if (showError == null) status = ConsentStatus.OBTAINED;
            _later.Add(() => onDismissed(showError));
        }

        /// <summary>Delivers the callbacks due now (each may queue the next step).</summary>
        public void Deliver()
        {
            // The list is copied and cleared first because a callback may add the next step while
            // the loop runs. That step then waits for the next Deliver.
            var due = _later.ToArray();
            _later.Clear();
            foreach (var a in due) a();
        }

        public void DeliverAll()
        {
            // Ten rounds are the limit, so a chain that kept asking for new forms would end in a
            // failed assertion and not in an endless loop.
            for (int i = 0; i < 10 && _later.Count > 0; i++) Deliver();
        }
    }

    private sealed record Setup(GameRuntime Rt, UmpManager Manager, GameObject Loader);

    private static Setup Make(IConsentService? service, PlatformServices? services = null, IConsentFormView? view = null)
    {
        var rt = new GameRuntime { Services = services ?? PlatformServices.Headless() };
        // The panel must be set before the manager starts, since without one the local service has
        // no form to offer.
        if (view != null) LocalConsentService.For(rt).FormView = view;
        var loader = new GameObject("loader");
        loader.SetActive(false);
        var go = new GameObject("Ump");
        // The object stays inactive while the component is added and its fields are filled.
        // Activating it afterwards starts the manager with its loader and service already in
        // place.
        go.SetActive(false);
        var manager = go.AddComponent<UmpManager>();
        manager.loader = loader;
        manager.service = service;
        go.SetActive(true);
        rt.Frames();
        return new Setup(rt, manager, loader);
    }

    [Theory]
    [InlineData(ConsentStatus.REQUIRED, 1)]
    [InlineData(ConsentStatus.NOT_REQUIRED, 0)]
    [InlineData(ConsentStatus.OBTAINED, 0)]
    public void At_start_the_form_shows_only_when_consent_is_required(ConsentStatus status, int shows)
    {
        var service = new ScriptedService { status = status };
        var s = Make(service);
        using var _ = s.Rt;
        service.DeliverAll();
        Assert.Equal(shows, service.shows);
        Assert.Equal(1, service.updates);
        // The chain run at start never leaves the loader on; only the button is meant to show it.
        Assert.False(s.Loader.activeSelf);
    }

    [Fact]
    public void The_consent_button_shows_the_loader_then_the_form_once_loaded_and_a_fresh_form_is_kept_ready()
    {
        var service = new ScriptedService();
        var s = Make(service);
        using var _ = s.Rt;
        service.DeliverAll();
        Assert.Equal(0, service.shows);

        // The chain at start has already loaded one form. The button now runs its own update and
        // load, so the form shown below is the second.
        OptionsPageRaise();
        Assert.True(s.Loader.activeSelf);
        service.Deliver(); // update done: the form is asked for
        Assert.True(s.Loader.activeSelf);
        service.Deliver(); // loaded: shown
        Assert.False(s.Loader.activeSelf);
        Assert.Equal(1, service.shows);

        service.DeliverAll(); // closed: a new form is loaded but not shown
        Assert.Equal(1, service.shows);
        // One load at start, one for the button, and one after the form closed, which stays in
        // ConsentForm unshown.
        Assert.Equal(3, service.loads);
        Assert.NotNull(s.Manager.ConsentForm);
    }

    [Fact]
    public void Asking_while_consent_is_required_shows_the_form_once_not_again_after_the_answer()
    {
        // The failed first load keeps the start from showing the form, so consent is still
        // required when the button is pressed. The later load then succeeds and shows it once.
        var service = new ScriptedService { status = ConsentStatus.REQUIRED, failFirstLoad = true };
        var s = Make(service);
        using var _ = s.Rt;
        service.DeliverAll();
        Assert.Equal(0, service.shows);

        OptionsPageRaise();
        service.DeliverAll();
        Assert.Equal(1, service.shows);
        Assert.Equal(ConsentStatus.OBTAINED, service.status);
    }

    [Theory]
    [InlineData("update", "Consent update failed: 7: offline", 0)]
    [InlineData("load", "Consent form load failed: 7: offline", 1)]
    [InlineData("show", "Consent form failed: 7: offline", 1)]
    public void Each_error_is_logged_ends_its_chain_and_leaves_no_loader(string failing, string message, int loads)
    {
        var error = new ConsentError(7, "offline");
        var service = new ScriptedService
        {
            status = ConsentStatus.REQUIRED,
            updateError = failing == "update" ? error : null,
            loadError = failing == "load" ? error : null,
            showError = failing == "show" ? error : null,
        };
        using var log = Log.Capture();
        var s = Make(service);
        using var _ = s.Rt;
        // Nothing has been delivered since the start, so the chain of the button runs beside the
        // one from the start. A failing update gives 0 loads, while a failing load or show gives
        // one per chain, 2 in all.
        OptionsPageRaise();
        service.DeliverAll();
        Assert.Contains(message, log.Messages(LogLevel.Error));
        Assert.False(s.Loader.activeSelf);
        // Two chains ran (start and button); each stopped at the failing step.
        Assert.Equal(2 * loads, service.loads);
    }

    [Fact]
    public void No_form_available_loads_nothing_and_hides_the_loader()
    {
        var service = new ScriptedService { formAvailable = false, status = ConsentStatus.REQUIRED };
        var s = Make(service);
        using var _ = s.Rt;
        // Status REQUIRED would call for a form, so it is the missing form alone that stops both
        // chains before a load.
        OptionsPageRaise();
        service.DeliverAll();
        Assert.Equal(0, service.loads);
        Assert.False(s.Loader.activeSelf);
    }

    /// <summary>
    /// The field is not public, so it is reached by reflection under its name as text. Renaming it
    /// still compiles but makes these tests fail when they run. Without a listener the call does
    /// nothing.
    /// </summary>
    private static void OptionsPageRaise()
    {
        // The options page's consent button raises the game's event; the manager listens to it.
        var rodo = typeof(OptionsPage).GetField("RodoBtnCall", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        ((RuntimeLocal<Action>)rodo.GetValue(null)!).Value?.Invoke();
    }

    /// <summary>The game's panel in a test: it answers as told when presented.</summary>
    private sealed class AnsweringView : IConsentFormView
    {
        public readonly List<bool?> presentedWith = new();
        private Action<bool>? _pending;

        public void Present(bool? previousAnswer, Action<bool> onAnswered)
        {
            presentedWith.Add(previousAnswer);
            _pending = onAnswered;
        }

        public void Answer(bool agreed)
        {
            // The callback is cleared before it is called, so a panel presented again from within
            // it keeps its new callback, and a second Answer does nothing.
            var p = _pending;
            _pending = null;
            p?.Invoke(agreed);
        }
    }

    [Fact]
    public void Our_service_asks_until_answered_keeps_the_answer_in_its_file_and_reads_it_at_the_next_start()
    {
        using var folder = new TempFolder();
        // One view serves both runs, so presentedWith keeps growing: a single null after the first
        // run, and true added only when the options page asks in the second.
        var view = new AnsweringView();

        using (var services = PlatformServices.Start(LaunchOptions.Parse(new[] { "--data-dir", folder.Path }), headless: true))
        {
            var s = Make(null, services, view);
            using var _ = s.Rt;
            var local = LocalConsentService.For(s.Rt);
            s.Rt.Frames(3);
            Assert.Equal(ConsentStatus.REQUIRED, local.ConsentStatus);
            Assert.Equal(new bool?[] { null }, view.presentedWith);
            view.Answer(true);
            s.Rt.Frames(3);
            Assert.Equal(ConsentStatus.OBTAINED, local.ConsentStatus);
            Assert.True(local.CanPersonaliseAdverts);
            Assert.Single(view.presentedWith);
        }
        var file = folder.File(LocalConsentService.FILE_NAME);
        Assert.Contains("\"personalised\":true", File.ReadAllText(file));

        // A second start on the same folder has only the file to learn the answer from, so
        // OBTAINED without a new presentation shows that it was read.
        using (var services = PlatformServices.Start(LaunchOptions.Parse(new[] { "--data-dir", folder.Path }), headless: true))
        {
            var s = Make(null, services, view);
            using var _ = s.Rt;
            var local = LocalConsentService.For(s.Rt);
            s.Rt.Frames(3);
            Assert.Equal(ConsentStatus.OBTAINED, local.ConsentStatus);
            Assert.Single(view.presentedWith);

            // Asked again from the options screen, the panel shows the last answer; a "no" replaces it.
            OptionsPageRaise();
            s.Rt.Frames(3);
            Assert.Equal(new bool?[] { null, true }, view.presentedWith);
            view.Answer(false);
            s.Rt.Frames(3);
            Assert.False(local.CanPersonaliseAdverts);
        }
        Assert.Contains("\"personalised\":false", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"personalised\":true}")]
    [InlineData("")]
    public void An_unreadable_or_empty_answer_file_asks_again(string content)
    {
        using var folder = new TempFolder();
        // The second content is valid JSON but lacks answeredAt, so it does not count as an
        // answer. The folder is new and holds no backup to fall back on.
        File.WriteAllText(folder.File(LocalConsentService.FILE_NAME), content);
        var view = new AnsweringView();
        using var services = PlatformServices.Start(LaunchOptions.Parse(new[] { "--data-dir", folder.Path }), headless: true);
        var s = Make(null, services, view);
        using var _ = s.Rt;
        s.Rt.Frames(3);
        Assert.Equal(ConsentStatus.REQUIRED, LocalConsentService.For(s.Rt).ConsentStatus);
        Assert.Single(view.presentedWith);
    }

    [Fact]
    public void Without_the_panel_our_service_offers_no_form()
    {
        // No view is passed, so FormView stays unset.
        var s = Make(null);
        using var _ = s.Rt;
        s.Rt.Frames(3);
        Assert.False(LocalConsentService.For(s.Rt).IsConsentFormAvailable());
    }
}
