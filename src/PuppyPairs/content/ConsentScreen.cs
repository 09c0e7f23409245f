using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Pet;
using PuppyPairs.Ui;

namespace PuppyPairs.Content;

/// <summary>
/// The advert-consent layer over every page: the consent manager, its waiting indicator and the
/// panel that puts the advert choice to a parent in plain words, with the two answers.
/// </summary>
public static class ConsentScreen
{
    public const int SortingOrder = 500;

    /// <summary>The advert question; <paramref name="lesson"/> waits for it to be answered before it starts.</summary>
    public static UmpManager Build(FirstLunchManager? lesson = null)
    {
        var root = new GameObject("Consent UI", rect: true);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.rectTransform!.Stretch();
        // Wired while hidden, so the panel and the manager wake with their fields set.
        root.SetActive(false);

        var panelGo = ScreenKit.Scrim("Consent Form", root.transform);
        var consent = root.AddComponent<ConsentPanel>();
        consent.panel = panelGo;
        BuildForm(panelGo.transform, consent);

        var loader = ScreenKit.Scrim("Consent Loader", root.transform);
        var box = UiKit.Panel("Box", loader.transform, Vector2.Zero, new Vector2(640, 360), popup: true).transform;
        var paw = UiKit.Rect("Paw", box, new Vector2(0, 50), new Vector2(120, 120));
        UiKit.Picture(paw, Theme.PawArt).raycastTarget = false;
        paw.AddComponent<Spinner>();
        UiKit.Label(UiKit.Rect("Text", box, new Vector2(0, -80), new Vector2(520, 90)), "^consent_loading", Theme.FontBody, Theme.Ink);

        var managerGo = new GameObject("UmpManager", parent: root.transform);
        var manager = managerGo.AddComponent<UmpManager>();
        manager.loader = loader;
        if (lesson != null)
        {
            lesson.consentPanel = consent;
            lesson.consentLoader = loader;
        }
        root.SetActive(true);
        return manager;
    }

    private static void BuildForm(Transform parent, ConsentPanel consent)
    {
        var box = UiKit.Panel("Box", parent, new Vector2(0, 20), new Vector2(960, 1480), popup: true).transform;
        var shield = UiKit.Rect("Shield", box, new Vector2(0, 580), new Vector2(150, 150));
        UiKit.Picture(shield, Theme.RoundButtonArt(Theme.ButtonColour.Secondary, Theme.ButtonState.Normal)).raycastTarget = false;
        UiKit.Picture(UiKit.Rect("Glyph", shield.transform, new Vector2(0, 4), new Vector2(90, 90)), Theme.IconShield).raycastTarget = false;
        UiKit.Label(UiKit.Rect("Title", box, new Vector2(0, 440), new Vector2(820, 110)), "^consent_title",
            Theme.FontHeading, Theme.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Text", box, new Vector2(0, 250), new Vector2(820, 250)), "^consent_text",
            Theme.FontBody, Theme.Ink);

        consent.agreeBtn = Choice(box, "Agree", 20, "^consent_agree", "^consent_agree_hint", Theme.ButtonColour.Primary, out consent.agreedMark);
        consent.disagreeBtn = Choice(box, "Disagree", -320, "^consent_disagree", "^consent_disagree_hint", Theme.ButtonColour.Secondary, out consent.declinedMark);
        // The keys start on the answer that shares nothing.
        consent.disagreeBtn.gameObject.AddComponent<FocusStart>().always = true;

        UiKit.Label(UiKit.Rect("Ask parent", box, new Vector2(0, -580), new Vector2(820, 80)), "^consent_ask_parent",
            Theme.FontSmall, Theme.InkSoft, style: FontStyle.Bold);
    }

    /// <summary>One answer: its button, a mark for "chosen last time", and a line saying what it means.</summary>
    private static Button Choice(Transform box, string name, float y, string labelKey, string hintKey, Theme.ButtonColour colour, out GameObject? mark)
    {
        // The click action is empty on purpose of wiring: the button is returned and stored in the
        // ConsentPanel, so a handler has to come from there.
        var button = ScreenParts.Sinking(UiKit.TextButton(name, box, new Vector2(0, y), labelKey, () => { }, colour, 620));
        var markGo = UiKit.Rect("Chosen", button.transform, new Vector2(360, 6), new Vector2(90, 90));
        UiKit.Picture(markGo, Theme.CheckmarkArt).raycastTarget = false;
        // The mark starts hidden, so neither answer looks chosen until other code shows one.
        markGo.SetActive(false);
        mark = markGo;
        UiKit.Label(UiKit.Rect(name + " hint", box, new Vector2(0, y - 150), new Vector2(820, 130)), hintKey,
            Theme.FontSmall, Theme.InkSoft);
        return button;
    }
}
