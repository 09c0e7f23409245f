using System.Globalization;
using System.Numerics;
using System.Text;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// A one-line text field. A click focuses it; while focused it takes the typed text, Backspace
/// deletes the last character and Return ends the edit, as does a press anywhere else. The caret
/// blinks after the last character.
/// </summary>
public class InputField : Selectable
{
    public enum ContentType
    {
        Standard,
        IntegerNumber,
        DecimalNumber,
    }

    /// <summary>Shows the text.</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty (a hint such as the dog's default name).</summary>
    public Graphic? placeholder;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;

    public ContentType contentType = ContentType.Standard;

    public bool readOnly;

    /// <summary>
    /// The text is only a suggestion: the first character typed replaces it all instead of being
    /// added to it. Cleared by the first edit.
    /// </summary>
    public bool replaceOnFirstType;

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float caretBlinkRate = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth = 4f;

    /// <summary>The caret's colour; the text's colour when left empty.</summary>
    public Color? caretColor;

    private string _text = "";

    public UiEvent<string> onValueChanged = new();

    /// <summary>Raised with the text whenever an edit ends (Return, a press elsewhere, hiding the field).</summary>
    public UiEvent<string> onEndEdit = new();

    [NotCopied] private bool _focused;
    [NotCopied] private int _activatedFrame = -1;
    [NotCopied] private float _blinkStart;
    [NotCopied] private GameObject? _caret;
    [NotCopied] private bool _caretPlaced;

    public string text
    {
        get => _text;
        set => SetText(value, sendCallback: true);
    }

    public bool isFocused => _focused;

    public void SetTextWithoutNotify(string value) => SetText(value, sendCallback: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        if (SceneObject.IsAlive(_caret)) SceneObject.Destroy(_caret);
        _caret = null;
    }

    /// <summary>Focuses the field (and selects it, so a press elsewhere ends the edit).</summary>
    public void ActivateInputField()
    {
        if (_focused || readOnly || !isActiveAndEnabled || !IsInteractable()) return;
        _focused = true;
        _activatedFrame = runtime.Time.frameCount;
        _blinkStart = runtime.Time.time;
        _caretPlaced = false;
        runtime.Service<EventSystem>().SetSelectedGameObject(gameObject);
        UpdateCaret();
    }

    /// <summary>Ends the edit: the caret goes and onEndEdit runs with the text.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        UpdateCaret();
        onEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == 0) ActivateInputField();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    protected override void OnInteractableChanged()
    {
        if (!interactable) DeactivateInputField();
    }

    // Typing comes as input; on its own a focused field only blinks its caret.
    protected internal override double UpdateDueAt()
    {
        if (!_focused || caretBlinkRate <= 0) return double.PositiveInfinity;
        double half = 0.5 / caretBlinkRate;
        double since = runtime.Time.timeAsDouble - _blinkStart;
        // A hair past the flip, so the caret's own (single-precision) clock has turned too.
        return _blinkStart + (Math.Floor(since / half) + 1) * half + 1e-3;
    }

    protected internal override void Update()
    {
        if (!_focused) return;
        var input = runtime.Input;
        bool backspaceKey = input.GetKeyDown(KeyCode.Backspace);
        // The Return that opened the edit (a key press on the field) does not also end it.
        bool returnKey = input.GetKeyDown(KeyCode.Return) && _activatedFrame != runtime.Time.frameCount;
        if (backspaceKey) Backspace();
        var typed = input.TypedText;
        if (typed.Length > 0) Type(typed, backspaceKey, ref returnKey);
        if (returnKey)
        {
            DeactivateInputField();
            return;
        }
        UpdateCaret();
    }

    private void Type(string typed, bool backspaceKeyDown, ref bool submit)
    {
        StringBuilder? sb = null;
        var current = _text;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                // Hosts that send both the key and its character must not delete twice.
                if (backspaceKeyDown) continue;
                if (sb != null) { SetText(sb.ToString(), true); sb = null; }
                Backspace();
                current = _text;
                continue;
            }
            if (c is '\n' or '\r')
            {
                submit = true;
                break;
            }
            if (char.IsControl(c)) continue;
            int length = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]) ? 2 : 1;
            if (sb == null)
            {
                sb = new StringBuilder(replaceOnFirstType ? "" : current);
                replaceOnFirstType = false;
            }
            if (Accepts(typed, i, length, sb)) sb.Append(typed, i, length);
            i += length - 1;
        }
        if (sb != null) SetText(sb.ToString(), sendCallback: true);
    }

    private bool Accepts(string typed, int index, int length, StringBuilder sb)
    {
        if (characterLimit > 0 && sb.Length + length > characterLimit) return false;
        char c = typed[index];
        return contentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && sb.Length == 0),
            ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && sb.Length == 0) || (c == '.' && !Contains(sb, '.')),
            _ => true,
        };
    }

    private static bool Contains(StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++) if (sb[i] == c) return true;
        return false;
    }

    private void Backspace()
    {
        replaceOnFirstType = false;
        if (_text.Length == 0) return;
        // Remove a whole character as seen (an emoji or a letter with its marks), not half of one.
        var starts = StringInfo.ParseCombiningCharacters(_text);
        SetText(_text.Substring(0, starts[^1]), sendCallback: true);
    }

    private void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            int cut = characterLimit;
            if (char.IsLowSurrogate(value[cut])) cut--;
            value = value.Substring(0, cut);
        }
        if (value == _text) return;
        _text = value;
        _caretPlaced = false;
        _blinkStart = runtime.Time.time;
        UpdateLabel();
        if (sendCallback) onValueChanged.Invoke(value);
    }

    private void UpdateLabel()
    {
        if (textComponent != null && !textComponent.IsDestroyed) textComponent.text = _text;
        if (placeholder != null && !placeholder.IsDestroyed) placeholder.enabled = _text.Length == 0;
    }

    private void UpdateCaret()
    {
        bool show = _focused && isActiveAndEnabled && textComponent != null && !textComponent.IsDestroyed && CaretPhaseOn();
        if (!show)
        {
            if (_caret != null && _caret.activeSelf) _caret.SetActive(false);
            return;
        }
        if (!SceneObject.IsAlive(_caret)) CreateCaret();
        if (!_caretPlaced) PlaceCaret();
        if (!_caret!.activeSelf) _caret.SetActive(true);
    }

    private bool CaretPhaseOn()
    {
        if (caretBlinkRate <= 0) return true;
        float period = 1f / caretBlinkRate;
        float t = (runtime.Time.time - _blinkStart) % period;
        return t < period / 2f;
    }

    private void CreateCaret()
    {
        _caret = new GameObject(runtime, "Caret", rect: true, textComponent!.transform);
        var image = _caret.AddComponent<Image>();
        image.raycastTarget = false;
        _caretPlaced = false;
    }

    /// <summary>The caret's centre in the text's local space: after the last character, on the text's line.</summary>
    public Vector2 CaretLocalPosition()
    {
        var label = textComponent;
        if (label == null) return Vector2.Zero;
        var r = label.rect;
        float width = Math.Min(_text.Length == 0 ? 0 : label.preferredWidth, r.width);
        int column = (int)label.alignment % 3, row = (int)label.alignment / 3;
        float x = column switch
        {
            0 => r.xMin + width,
            1 => r.center.X + width / 2,
            _ => r.xMax,
        };
        float line = Math.Min(label.fontSize * 1.2f, r.height);
        float y = row switch
        {
            0 => r.yMax - line / 2,
            1 => r.center.Y,
            _ => r.yMin + line / 2,
        };
        return new Vector2(x, y);
    }

    private void PlaceCaret()
    {
        var label = textComponent!;
        var rt = _caret!.rectTransform!;
        var image = _caret.GetComponent<Image>()!;
        image.color = caretColor ?? label.color;
        var r = label.rect;
        rt.sizeDelta = new Vector2(caretWidth, Math.Min(label.fontSize * 1.2f, r.height));
        var p = CaretLocalPosition();
        rt.localPosition = new Vector3(p.X + caretWidth / 2, p.Y, 0);
        _caretPlaced = true;
    }
}
