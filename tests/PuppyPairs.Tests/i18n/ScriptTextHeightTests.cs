using PuppyPairs.Tests.Memory;
using Quorin;
using SkiaSharp;

namespace PuppyPairs.Tests.I18n;

/// <summary>
/// Text of one role comes out the same height in every language: the level counter's digits are the
/// same string everywhere and must render alike; a translated label keeps its role's size unless it is
/// too wide for its box. Played on the real game screen, drawn at the canvas's own size.
/// </summary>
public class ScriptTextHeightTests
{
    public static readonly string[] Languages = ["en", "pl", "ar", "vi", "fr", "tr", "ru", "es", "id", "pt", "it", "ko", "th", "zh", "de"];

    private sealed record Roles(int CounterInk, (int used, int design, bool tooWide) Mistakes, (int used, int design, bool tooWide) Heading);

    /// <summary>The height of the last digit drawn (the rightmost run of inked columns), in pixels.</summary>
    private static int DigitHeight(SKImage image)
    {
        using var bitmap = SKBitmap.FromImage(image);
        bool Inked(int x, int y) => bitmap.GetPixel(x, y).Alpha > 128;
        bool ColumnInked(int x) => Enumerable.Range(0, bitmap.Height).Any(y => Inked(x, y));
        int right = bitmap.Width - 1;
        while (right >= 0 && !ColumnInked(right)) right--;
        int left = right;
        while (left > 0 && ColumnInked(left - 1)) left--;
        int top = int.MaxValue, bottom = -1;
        for (int x = left; x <= right; x++)
            for (int y = 0; y < bitmap.Height; y++)
                if (Inked(x, y)) { top = Math.Min(top, y); bottom = Math.Max(bottom, y); }
        return bottom < 0 ? 0 : bottom - top + 1;
    }

    private static Text ByKey(GameScreenFixture f, string key) =>
        f.Game.m_page!.GetComponentsInChildren<I18NText>(includeInactive: true).Single(t => t.key == key).GetComponent<Text>()!;

    private static (int, int, bool) Fitted(Text t) => (t.fontSizeUsed, t.fontSize, t.preferredWidth > t.rect.width + 0.5f);

    private static Roles Measure(string lang)
    {
        using var f = GameScreenFixture.Start(lang);
        f.StartPlaying(1);
        int[] up = [];
        for (int mistake = 1; mistake <= 6; mistake++)
        {
            var (a, b) = f.Mismatch(up);
            f.TurnTwo(a, b);
            f.Advance(0.6);
            up = [a, b];
        }
        f.Advance(0.6);
        Assert.True(f.Game.failedPopUp!.activeSelf);
        using (HeadlessScreenshot.Capture(f.Runtime, GameRuntime.CanvasWidth, GameRuntime.CanvasHeight)) { }
        var counter = f.Game.levelNumber!;
        return new Roles(DigitHeight(counter.RenderedImage!),
            Fitted(ByKey(f, "^game_mistakes_left")), Fitted(ByKey(f, "^game_lost_title")));
    }

    [Fact]
    public void The_level_counter_the_mistakes_label_and_the_lost_heading_keep_their_size_in_every_language()
    {
        var measured = Languages.ToDictionary(l => l, Measure);
        var en = measured["en"];
        var wrong = new List<string>();
        foreach (var (lang, m) in measured)
        {
            // Chinese and Korean are set 8 % smaller on purpose: their signs fill the whole em.
            if (Math.Abs(m.CounterInk - en.CounterInk) > en.CounterInk * 0.1)
                wrong.Add($"{lang}: counter digits {m.CounterInk} px high, English {en.CounterInk}");
            // The counter is the same digits everywhere, so its drawn height is what counts; the words
            // keep English's fitted size, moved by the language's own size offset.
            var roles = new[] { ("mistakes label", m.Mistakes, en.Mistakes), ("lost heading", m.Heading, en.Heading) };
            foreach (var (role, fit, english) in roles)
            {
                float expected = english.used * (float)fit.design / english.design;
                if (fit.used < expected * 0.96f && !fit.tooWide) wrong.Add($"{lang}: {role} shrunk to {fit.used} of {expected:F0} though its width fits");
                else if (fit.used > expected * 1.04f + 1) wrong.Add($"{lang}: {role} at {fit.used}, above {expected:F0}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
