using System.Globalization;
using System.Numerics;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Content;

/// <summary>
/// The grown-ups' gate over every page and pop-up: a pop-up with the question for a parent, the
/// typed answer and a keypad of 0–9 with delete and a tick. Every key is at least as big as a
/// level button on the map, so a parent's thumb finds it.
/// </summary>
public static class GateScreen
{
    /// <summary>Above the advert question, whose "I agree" the gate guards; under the short notes.</summary>
    public const int SortingOrder = 700;
    public const float KeySize = MapScreen.ButtonSize;
    private const float KeyGap = 20f;
    private static readonly Vector2 PanelSize = new(980, 1680);
    private static readonly Vector2 PanelCentre = new(0, 60);

    public static GrownUpsGate Build()
    {
        var root = new GameObject("Grown-ups' gate", rect: true);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.rectTransform!.Stretch();
        root.SetActive(false);
        var gate = root.AddComponent<GrownUpsGate>();
        root.AddComponent<LinkFailureNote>();
        var scrim = ScreenKit.Scrim("Gate", root.transform);
        gate.panel = scrim;
        var layer = scrim.AddComponent<InputLayer>();
        layer.modal = true;
        layer.onBack = gate.Close;
        scrim.AddComponent<GateKeys>().gate = gate;
        var box = UiKit.Panel("Box", scrim.transform, PanelCentre, PanelSize, popup: true).transform;
        float top = PanelSize.Y / 2;

        // The close button sits where a reader starts: top right, or top left in right-to-left languages.
        var topRow = UiKit.Rect("Top", box, new Vector2(0, top - 40 - KeySize / 2), new Vector2(PanelSize.X, KeySize));
        ScreenParts.Sinking(UiKit.IconButton("Close", topRow.transform, new Vector2(PanelSize.X / 2 - 45 - KeySize / 2, 0), Theme.IconClose,
            gate.Close, Theme.ButtonColour.Danger, KeySize));
        topRow.AddComponent<I18NMirror>();

        var question = UiKit.Label(UiKit.Rect("Question", box, new Vector2(0, top - 330), new Vector2(860, 150)), "^gate_question",
            Theme.FontHeading, Theme.Ink, style: FontStyle.Bold, paramCount: 2);
        question.horizontalOverflow = HorizontalWrapMode.Wrap;
        gate.question = question.GetComponent<I18NText>();

        var answerBox = UiKit.Panel("Answer", box, new Vector2(0, top - 490), new Vector2(440, 150));
        gate.answer = ScreenKit.Number(UiKit.Rect("Digits", answerBox.transform, new Vector2(0, 4), new Vector2(380, 120)),
            Theme.FontTitle, Theme.Ink);
        gate.answer.GetComponent<Shadow>()!.enabled = false;
        gate.hint = UiKit.Label(UiKit.Rect("Hint", box, new Vector2(0, top - 610), new Vector2(860, 80)), "^gate_hint",
            Theme.FontSmall, Theme.InkSoft, style: FontStyle.Bold).GetComponent<I18NText>();

        var keypad = UiKit.Rect("Keypad", box, new Vector2(0, -PanelSize.Y / 2 + 45 + 2 * (KeySize + KeyGap)),
            new Vector2(3 * KeySize + 2 * KeyGap, 4 * KeySize + 3 * KeyGap)).transform;
        float step = KeySize + KeyGap;
        for (int digit = 1; digit <= 9; digit++)
        {
            int row = (digit - 1) / 3, column = (digit - 1) % 3;
            Key(keypad, digit, new Vector2((column - 1) * step, (1.5f - row) * step), gate);
        }
        // The last row reads delete, 0, tick; right to left it is mirrored, so the tick still comes last.
        var last = UiKit.Rect("Last row", keypad, new Vector2(0, -1.5f * step), new Vector2(3 * KeySize + 2 * KeyGap, KeySize)).transform;
        ScreenParts.Sinking(UiKit.IconButton("Delete", last, new Vector2(-step, 0), Theme.IconDelete, gate.Delete, Theme.ButtonColour.Accent, KeySize));
        Key(last, 0, Vector2.Zero, gate);
        var enter = ScreenParts.Sinking(UiKit.IconButton("Enter", last, new Vector2(step, 0), Theme.IconCheck, gate.Submit, Theme.ButtonColour.Primary, KeySize));
        // Digits come straight from the keyboard, so Return there checks the answer.
        enter.gameObject.AddComponent<FocusStart>().always = true;
        last.gameObject.AddComponent<I18NMirror>();

        root.SetActive(true);
        return gate;
    }

    private static void Key(Transform parent, int digit, Vector2 at, GrownUpsGate gate)
    {
        string text = digit.ToString(CultureInfo.InvariantCulture);
        ScreenParts.Sinking(UiKit.KeyButton("Key " + text, parent, at, KeySize, text, () => gate.Type(digit)));
    }
}
