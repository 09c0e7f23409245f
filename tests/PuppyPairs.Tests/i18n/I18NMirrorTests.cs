/*
 * Checks that I18NMirror swaps the sides of a row's children when the language becomes Arabic and
 * restores them afterwards. A manager with English and Arabic columns is set up first, then a row
 * with a label and a slider, and setLanguage drives both changes.
 */
using System.Numerics;
using Quorin;

namespace PuppyPairs.Tests.I18n;

public class I18NMirrorTests
{
    [Fact]
    public void A_row_changes_sides_in_arabic_and_back_and_its_slider_runs_from_the_right()
    {
        using var rt = new GameRuntime { Services = PlatformServices.Headless(lang: "en") };
        var i18nGo = new GameObject("i18n");
        i18nGo.SetActive(false);
        var i18n = i18nGo.AddComponent<I18N>();
        i18n._languageFile = new TextAsset("t", "KEY,EN,AR\n^a,a,ا\n");
        i18nGo.SetActive(true);

        var row = new GameObject("row", rect: true);
        // Inactive until the children are placed, so the mirror wakes with the finished layout.
        row.SetActive(false);
        var label = new GameObject("label", rect: true, parent: row.transform).rectTransform!;
        // The y of 5 is there to show that only x changes sign.
        label.anchoredPosition = new Vector2(-300, 5);
        var bar = new GameObject("bar", rect: true, parent: row.transform);
        bar.rectTransform!.anchoredPosition = new Vector2(200, 0);
        var slider = bar.AddComponent<Slider>();
        row.AddComponent<I18NMirror>();
        row.SetActive(true);
        Assert.Equal(new Vector2(-300, 5), label.anchoredPosition);

        i18n.setLanguage(LanguageCode.AR);
        Assert.Equal(new Vector2(300, 5), label.anchoredPosition);
        Assert.Equal(new Vector2(-200, 0), bar.rectTransform.anchoredPosition);
        Assert.Equal(Slider.Direction.RightToLeft, slider.direction);

        // Going back must give the laid-out values again, so the mirror can't simply negate x at
        // each language change: English to English would flip it.
        i18n.setLanguage(LanguageCode.EN);
        Assert.Equal(new Vector2(-300, 5), label.anchoredPosition);
        Assert.Equal(Slider.Direction.LeftToRight, slider.direction);
    }
}
