using System.Globalization;
using Quorin;

namespace PuppyPairs.Ui;

/// <summary>
/// The grown-ups' gate: a multiplication a parent types on a keypad before the game lets anything
/// out (a store page, a share, a privacy or advert setting). A new question every time, never the
/// one just shown; three wrong answers in a row close it and keep it shut for half a minute.
/// Its panel is a modal input layer: while it is shown nothing under it hears a press or the back key.
/// </summary>
public sealed class GrownUpsGate : Component
{
    public const int MIN_FACTOR = 3;
    public const int MAX_FACTOR = 9;
    public const int WRONG_ANSWERS_BEFORE_REST = 3;
    public const float REST_SECONDS = 30f;
    // 9 × 9 is the largest answer.
    public const int MAX_DIGITS = 2;

    public GameObject? panel;
    public I18NText? question;
    public Text? answer;
    public I18NText? hint;
    public string hintKey = "^gate_hint";
    public string wrongKey = "^gate_wrong";
    public string refusedKey = "^gate_refused";

    [NotCopied] private System.Random? _random;
    [NotCopied] private Action? _onPassed;
    [NotCopied] private (int a, int b) _question;
    [NotCopied] private (int a, int b)? _lastQuestion;
    [NotCopied] private string _typed = "";
    [NotCopied] private int _wrongInRow;
    [NotCopied] private float _restUntil = float.NegativeInfinity;

    public bool IsOpen => panel != null && panel.activeSelf && _onPassed != null;

    /// <summary>The factors of the question on screen.</summary>
    public (int a, int b) Question => _question;

    public string Typed => _typed;

    /// <summary>Shut after three wrong answers; opening it then only says so.</summary>
    public bool IsResting => runtime.Time.time < _restUntil;

    protected internal override void Awake() => GateKeeper.For(runtime).Gate = this;

    protected internal override void OnDestroy()
    {
        if (runtime.IsDisposed) return;
        var keeper = GateKeeper.For(runtime);
        if (keeper.Gate == this) keeper.Gate = null;
    }

    /// <summary>Opens the gate over everything; <paramref name="onPassed"/> runs after a right answer only.</summary>
    public void Ask(Action onPassed)
    {
        ArgumentNullException.ThrowIfNull(onPassed);
        if (IsOpen) return;
        if (IsResting)
        {
            Say(refusedKey);
            return;
        }
        _onPassed = onPassed;
        // Shown first, so its texts have taken their keys before the sum and the hint are set.
        panel?.SetActive(true);
        NewQuestion();
        SetHint(hintKey);
    }

    public void Type(int digit)
    {
        if (!IsOpen || digit is < 0 or > 9 || _typed.Length >= MAX_DIGITS) return;
        _typed += (char)('0' + digit);
        ShowTyped();
    }

    public void Delete()
    {
        if (!IsOpen || _typed.Length == 0) return;
        _typed = _typed[..^1];
        ShowTyped();
    }

    /// <summary>Checks the typed answer; nothing typed is no answer at all.</summary>
    public void Submit()
    {
        if (!IsOpen || _typed.Length == 0) return;
        if (int.Parse(_typed, CultureInfo.InvariantCulture) == _question.a * _question.b)
        {
            var passed = _onPassed!;
            _wrongInRow = 0;
            Hide();
            passed();
            return;
        }
        _wrongInRow++;
        if (_wrongInRow >= WRONG_ANSWERS_BEFORE_REST)
        {
            _wrongInRow = 0;
            _restUntil = runtime.Time.time + REST_SECONDS;
            Hide();
            Say(refusedKey);
            return;
        }
        NewQuestion();
        SetHint(wrongKey);
    }

    /// <summary>The close button and the back key: the gate goes and nothing runs.</summary>
    public void Close() => Hide();

    private void Hide()
    {
        _onPassed = null;
        _typed = "";
        panel?.SetActive(false);
    }

    private void NewQuestion()
    {
        _random ??= runtime.Services.Random.NextRandom();
        (int a, int b) next;
        do next = (_random.Next(MIN_FACTOR, MAX_FACTOR + 1), _random.Next(MIN_FACTOR, MAX_FACTOR + 1));
        while (_lastQuestion is { } last && SameQuestion(last, next));
        _question = next;
        _lastQuestion = next;
        _typed = "";
        ShowTyped();
        if (question != null)
        {
            question.AddParam(0, next.a.ToString(CultureInfo.InvariantCulture));
            question.AddParam(1, next.b.ToString(CultureInfo.InvariantCulture));
        }
    }

    // 7 × 6 and 6 × 7 are the same sum to a parent.
    private static bool SameQuestion((int a, int b) x, (int a, int b) y) =>
        (x.a == y.a && x.b == y.b) || (x.a == y.b && x.b == y.a);

    private void ShowTyped()
    {
        if (answer != null) answer.text = _typed;
    }

    private void SetHint(string key)
    {
        if (hint == null) return;
        hint.UpdateText(key);
        hint.updateTranslation(false);
    }

    private void Say(string key) => runtime.Service<Toast>().Show(I18N.instance?.getValue(key) ?? "");
}
