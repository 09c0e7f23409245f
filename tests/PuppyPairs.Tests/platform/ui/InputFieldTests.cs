/*
 * Drives a text field through simulated taps, typed characters and keys, and checks its text, its
 * focus and the events it raises. Each test builds a UiScene and a Field on it, taps the field to
 * focus it where typing is wanted, and then sends input through Type and Key, which run a frame so
 * that the input is handled. Field keeps the changed and ended events in lists, so a test can
 * check their order and number as well as the final text.
 */
using System.Numerics;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform.Ui;

using Text = PuppyPairs.Engine.Ui.Text;

public class InputFieldTests
{
    /// <summary>
    /// The box is 100 high around the origin, so it ends at y 50 and a tap here misses it.
    /// </summary>
    private static readonly Vector2 Away = new(0, 600);

    /// <summary>
    /// Builds the field as a box picture with two text children, one for the typed text and one for
    /// the hint, and connects the listeners last, so the lists hold only what happens after the
    /// set-up.
    /// </summary>
    private sealed class Field
    {
        public readonly InputField input;
        public readonly Text label;
        public readonly Text hint;
        public readonly List<string> changes = new();
        public readonly List<string> ends = new();

        public Field(UiScene ui)
        {
            var box = ui.Image("name", Vector2.Zero, new Vector2(500, 100));
            label = ui.Rect("text", Vector2.Zero, new Vector2(480, 80), box.transform).AddComponent<Text>();
            // Keeps the label from catching presses meant for the box behind it.
            label.raycastTarget = false;
            label.alignment = TextAnchor.MiddleLeft;
            hint = ui.Rect("hint", Vector2.Zero, new Vector2(480, 80), box.transform).AddComponent<Text>();
            hint.text = "Name";
            input = box.gameObject.AddComponent<InputField>();
            input.textComponent = label;
            input.placeholder = hint;
            input.onValueChanged.AddListener(changes.Add);
            input.onEndEdit.AddListener(ends.Add);
        }
    }

    /// <summary>
    /// Text queued in one call is handled in one frame and raises one change: "Re" gives a single
    /// entry, not one for each letter.
    /// </summary>
    private static void Type(UiScene ui, string text)
    {
        ui.Runtime.Input.Type(text);
        ui.Frame();
    }

    private static void Key(UiScene ui, KeyCode key)
    {
        ui.Runtime.Input.TapKey(key);
        ui.Frame();
    }

    /// <summary>
    /// The first "x" is dropped because nothing is focused, and "zzz" because Return has ended the
    /// edit. In between, the text goes Re, Rex, Re, Rex, with one change event for each step and
    /// one end event.
    /// </summary>
    [Fact]
    public void Typing_needs_focus_by_click_and_return_ends_the_edit()
    {
        using var ui = new UiScene();
        var f = new Field(ui);

        Type(ui, "x");
        Assert.Equal("", f.input.text);

        ui.Tap(Vector2.Zero);
        Assert.True(f.input.isFocused);
        Type(ui, "Re");
        Type(ui, "x");
        Key(ui, KeyCode.Backspace);
        Type(ui, "x");
        Key(ui, KeyCode.Return);
        Type(ui, "zzz");

        Assert.Equal("Rex", f.input.text);
        Assert.Equal("Rex", f.label.text);
        Assert.False(f.input.isFocused);
        Assert.Equal(new[] { "Re", "Rex", "Re", "Rex" }, f.changes);
        Assert.Equal(new[] { "Rex" }, f.ends);
    }

    /// <summary>
    /// The second tap finds no edit to end, so the list still holds one entry.
    /// </summary>
    [Fact]
    public void A_press_elsewhere_ends_the_edit_once()
    {
        using var ui = new UiScene();
        var f = new Field(ui);
        ui.Tap(Vector2.Zero);
        Type(ui, "Bo");

        ui.Tap(Away);
        ui.Tap(Away);

        Assert.False(f.input.isFocused);
        Assert.Equal(new[] { "Bo" }, f.ends);
    }

    [Fact]
    public void A_press_on_the_focused_field_keeps_it_focused()
    {
        using var ui = new UiScene();
        var f = new Field(ui);
        ui.Tap(Vector2.Zero);

        // The box reaches 250 to each side, so this second press is still on the field.
        ui.Tap(new Vector2(100, 0));

        Assert.True(f.input.isFocused);
        Assert.Empty(f.ends);
    }

    /// <summary>
    /// A limit of 0 means none. Characters that do not fit are skipped and the rest still counts:
    /// "-1a2b3" with limit 3 takes the minus, 1 and 2 and is then full. A minus is kept only at the
    /// start, a second point is dropped, and so are control characters. The dog takes two UTF-16
    /// units, so after "ab" it would make 4; it is left out whole, not cut in half.
    /// </summary>
    [Theory]
    // limit, content type, typed -> text
    [InlineData(5, InputField.ContentType.Standard, "Buddy the dog", "Buddy")]
    [InlineData(0, InputField.ContentType.Standard, "a\tb\u0007c", "abc")]
    [InlineData(3, InputField.ContentType.IntegerNumber, "-1a2b3", "-12")]
    [InlineData(0, InputField.ContentType.IntegerNumber, "12-3", "123")]
    [InlineData(0, InputField.ContentType.DecimalNumber, "1.5.2", "1.52")]
    [InlineData(3, InputField.ContentType.Standard, "ab🐶", "ab")]
    public void Typed_text_obeys_the_limit_and_the_content_type(int limit, InputField.ContentType type, string typed, string expected)
    {
        using var ui = new UiScene();
        var f = new Field(ui);
        f.input.characterLimit = limit;
        f.input.contentType = type;
        ui.Tap(Vector2.Zero);

        Type(ui, typed);

        Assert.Equal(expected, f.input.text);
    }

    /// <summary>
    /// The emoji is a surrogate pair, and one Backspace must take both halves. Once the text is
    /// empty, neither the key nor the typed "\b" raises another change.
    /// </summary>
    [Fact]
    public void Backspace_removes_a_whole_emoji_and_stops_at_empty()
    {
        using var ui = new UiScene();
        var f = new Field(ui);
        ui.Tap(Vector2.Zero);
        Type(ui, "a🐶");

        Key(ui, KeyCode.Backspace);
        Assert.Equal("a", f.input.text);
        Key(ui, KeyCode.Backspace);
        Key(ui, KeyCode.Backspace);
        Type(ui, "\b");

        Assert.Equal("", f.input.text);
        Assert.Equal(new[] { "a🐶", "a", "" }, f.changes);
    }

    [Fact]
    public void A_backspace_key_and_its_character_in_one_frame_delete_once()
    {
        using var ui = new UiScene();
        var f = new Field(ui);
        ui.Tap(Vector2.Zero);
        Type(ui, "abc");

        // Key and character stand for the same stroke here, so they are queued before a single
        // frame. Counting both would leave "a".
        ui.Runtime.Input.TapKey(KeyCode.Backspace);
        ui.Runtime.Input.Type("\b");
        ui.Frame();

        Assert.Equal("ab", f.input.text);
    }

    [Fact]
    public void Text_set_from_code_is_cut_to_the_limit_and_the_hint_shows_only_while_empty()
    {
        using var ui = new UiScene();
        var f = new Field(ui);
        f.input.characterLimit = 4;
        Assert.True(f.hint.enabled);

        f.input.text = "Maximilian";
        Assert.Equal("Maxi", f.input.text);
        Assert.False(f.hint.enabled);

        // This way of setting the text skips the event but still updates the hint, so the only
        // change recorded is the earlier one, already cut to "Maxi".
        f.input.SetTextWithoutNotify("");
        Assert.True(f.hint.enabled);
        Assert.Equal(new[] { "Maxi" }, f.changes);
    }

    [Fact]
    public void The_caret_blinks_while_focused_sits_after_the_text_and_goes_with_the_focus()
    {
        using var ui = new UiScene();
        var f = new Field(ui);
        // One blink a second means half a second shown and half a second hidden, so samples 0.5 s
        // apart must alternate, starting with shown.
        f.input.caretBlinkRate = 1f;
        ui.Tap(Vector2.Zero);
        var caret = f.label.transform.Find("Caret")!.gameObject;
        float emptyX = f.input.CaretLocalPosition().X;
        Type(ui, "Rex");
        float typedX = f.input.CaretLocalPosition().X;

        var shown = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            shown.Add(caret.activeSelf);
            ui.Runtime.Advance(0.5);
        }

        // With left-aligned, empty text the caret stands at the label's left edge.
        Assert.Equal(f.label.rect.xMin, emptyX, 3);
        Assert.True(typedX > emptyX + 20, $"caret at {typedX} after typing, {emptyX} before");
        Assert.Equal(new[] { true, false, true, false }, shown);
        ui.Tap(Away);
        // The extra frames give a blink that had kept running time to show the caret again.
        ui.Frame(30);
        Assert.False(caret.activeSelf);
    }

    [Fact]
    public void Hiding_the_field_ends_the_edit_and_a_read_only_field_never_focuses()
    {
        using var ui = new UiScene();
        var f = new Field(ui);
        ui.Tap(Vector2.Zero);
        Type(ui, "Rex");

        // The end event is checked with no frame in between, so it must come from the deactivation
        // itself.
        f.input.gameObject.SetActive(false);
        Assert.Equal(new[] { "Rex" }, f.ends);

        f.input.gameObject.SetActive(true);
        // Set only after the text is in place, so the last check can tell that "y" was refused and
        // "Rex" kept.
        f.input.readOnly = true;
        ui.Tap(Vector2.Zero);
        Type(ui, "y");
        Assert.False(f.input.isFocused);
        Assert.Equal("Rex", f.input.text);
    }
}
