/*
 * Builds two debug panels from interface parts and wires them to the components that act on them,
 * keeping no state of its own. Build creates DebugOptions first, because the buttons, the switch
 * and the long press all call its methods, then fills in its panel, switch, question and list of
 * option objects. Rows are laid out downwards by one y value that each step lowers. AddInGame does
 * the smaller job for a memory-game page, handing its switches to InGameDebugOptions.
 */
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Memory;
using PuppyPairs.Ui;

namespace PuppyPairs.Content;

/// <summary>
/// The testers' panels. The options screen's one opens only after the version line is held for
/// three seconds, which a child poking at the screen does not do by chance; the memory-game page's
/// switches sit on its debug panel, which only debug mode offers.
/// </summary>
public static class DebugContent
{
    public const float HoldSeconds = 3f;

    public static DebugOptions Build(OptionsPage page, Transform content)
    {
        var holder = UiKit.Fill("Debug", content);
        // Sits on the holder, outside both the panel and the reset question, so hiding either of
        // them leaves this component's own object active.
        var debug = holder.AddComponent<DebugOptions>();
        var scrim = ScreenKit.Scrim("Debug Panel", holder.transform);
        debug._panel = scrim;
        var box = UiKit.Panel("Box", scrim.transform, new Vector2(0, 60), new Vector2(900, 1240), popup: true).transform;
        UiKit.Label(UiKit.Rect("Title", box, new Vector2(0, 500), new Vector2(700, 110)), "^debug_title",
            Theme.FontHeading, Theme.Ink, style: FontStyle.Bold);
        ScreenParts.Sinking(UiKit.IconButton("Close", box, new Vector2(360, 520), Theme.IconClose, debug.Close, Theme.ButtonColour.Danger));
        float y = 350;
        var toggle = OptionsScreen.SwitchRow(box, "Debug mode", "^debug_mode", Theme.IconInfo, ref y);
        // Set before the listener is added, so this first assignment cannot call
        // SwitchDebugChanged.
        toggle.isOn = false;
        // The new value is dropped here, so the handler has to read the state from the switch
        // stored in _switchOnOffDebug.
        toggle.onValueChanged.AddListener(_ => debug.SwitchDebugChanged());
        debug._switchOnOffDebug = toggle;

        (string name, string key, Action action, Theme.ButtonColour colour)[] controls =
        [
            ("Add bones", "^debug_add_bones", debug.AddFiveBones, Theme.ButtonColour.Primary),
            ("Hungry", "^debug_hungry", debug.DogHungry, Theme.ButtonColour.Accent),
            ("Unlock prizes", "^debug_unlock_prizes", debug.UnlockAllPrizes, Theme.ButtonColour.Secondary),
            ("Reset", "^debug_reset", debug.GameReset, Theme.ButtonColour.Danger),
        ];
        y -= 40;
        // SwitchRow has already moved y below its row. If y is 200 after the switch, the buttons
        // land at 160, then each ButtonHeight + 30 lower, the fourth at 160 - 3 * (ButtonHeight +
        // 30).
        foreach (var (name, key, action, colour) in controls)
        {
            var button = ScreenParts.Sinking(UiKit.TextButton(name, box, new Vector2(0, y), key, action, colour, 640));
            debug._debugOptions.Add(button.gameObject);
            y -= Theme.ButtonHeight + 30;
        }
        // A page without a level field still gets the rest of the panel. The handler receives the
        // field itself, not the text that was entered.
        if (page.input is { } level)
        {
            level.onEndEdit.AddListener(_ => debug.ChangeLevel(level));
            debug._debugOptions.Add(level.gameObject);
        }

        var question = ScreenKit.Scrim("Reset question", holder.transform);
        question.AddComponent<CloseOnBackKey>();
        var ask = ScreenKit.Question(question.transform, "^debug_reset_sure", "^options_reset_text", 820);
        ScreenParts.Sinking(UiKit.TextButton("Yes", ask, new Vector2(0, -110), "^options_reset_yes", debug.ConfirmGameReset,
            Theme.ButtonColour.Danger, 640));
        ScreenParts.Sinking(UiKit.TextButton("No", ask, new Vector2(0, -290), "^options_reset_no", debug.CancelGameReset,
            Theme.ButtonColour.Primary, 640));
        debug._resetQuestion = question;

        // Without a version text no long press is attached, and nothing else in this method opens
        // the panel.
        if (page.versionText != null)
        {
            // The text must take pointer hits, or the LongPress on the same object has no press to
            // time.
            page.versionText.raycastTarget = true;
            var press = page.versionText.gameObject.AddComponent<LongPress>();
            press.holdSeconds = HoldSeconds;
            press.onLongPress = debug.Open;
        }
        return debug;
    }

    /// <summary>The balloons and special-background switches, above the win and lose buttons of the game's debug panel.</summary>
    public static InGameDebugOptions AddInGame(GameObject panel, MemoGamePage game)
    {
        var box = UiKit.Panel("Switches", panel.transform, new Vector2(0, 380), new Vector2(860, 320)).transform;
        // Measured within the box; each SwitchRow lowers it by reference, so the order of the two
        // calls is the order on screen.
        float y = 75;
        var options = panel.AddComponent<InGameDebugOptions>();
        options._spawnBalloonsToggle = OptionsScreen.SwitchRow(box, "Balloons", "^debug_balloons", Theme.IconStar, ref y);
        options._specialLevelBgOn = OptionsScreen.SwitchRow(box, "Special background", "^debug_special_bg", Theme.IconInfo, ref y);
        options._memoGamePage = game;
        return options;
    }
}
