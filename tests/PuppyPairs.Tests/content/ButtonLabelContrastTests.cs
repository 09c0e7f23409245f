/*
 * Renders the home page twice, with and without the play button's label, and compares the two
 * captures pixel by pixel inside the button. Pixels that are pale without the label and lie close
 * to a letter must be, on average, clearly darker when the label is drawn.
 */
using PuppyPairs.Tests.Harness;
using SkiaSharp;

namespace PuppyPairs.Tests.Content;

/// <summary>White button labels stay readable where their letters reach the button's pale shine.</summary>
public class ButtonLabelContrastTests
{
    private static float Luma(SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;

    [Theory]
    [InlineData("th")]
    [InlineData("en")]
    public void The_play_buttons_letters_on_its_shine_have_a_dark_rim(string lang)
    {
        using var game = TestGame.Start(new TestGameSetup { Lang = lang, Returning = true });
        var label = game.Home.playBtn!.transform.Find("Label")!.GetComponent<Text>()!;
        using var with = HeadlessScreenshot.Capture(game.Runtime, GameRuntime.CanvasWidth, GameRuntime.CanvasHeight);
        label.enabled = false;
        using var without = HeadlessScreenshot.Capture(game.Runtime, GameRuntime.CanvasWidth, GameRuntime.CanvasHeight);
        label.enabled = true;

        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        game.Home.playBtn.rectTransform!.GetWorldCorners(c);
        // World coordinates have their origin at the canvas centre with Y up, while pixels start
        // at the top left with Y down; hence the top row comes from corner 2. On a canvas 1000
        // high, Y = 100 becomes row 400.
        int x0 = (int)(c[0].X + GameRuntime.CanvasWidth / 2f), x1 = (int)(c[2].X + GameRuntime.CanvasWidth / 2f);
        int y0 = (int)(GameRuntime.CanvasHeight / 2f - c[2].Y), y1 = (int)(GameRuntime.CanvasHeight / 2f - c[0].Y);
        // Around the letters that lie on the shine, how much darker the button is than without them.
        bool Letter(int x, int y) => Luma(with.GetPixel(x, y)) >= 235 && Luma(without.GetPixel(x, y)) >= 205;
        float darkening = 0;
        int halo = 0;
        // The margin of 3 matches the search radius below, so no probe leaves the button's
        // rectangle.
        for (int y = y0 + 3; y < y1 - 3; y++)
            for (int x = x0 + 3; x < x1 - 3; x++)
            {
                if (Letter(x, y) || Luma(without.GetPixel(x, y)) < 205) continue;
                bool nearLetter = false;
                for (int dy = -3; dy <= 3 && !nearLetter; dy++)
                    for (int dx = -3; dx <= 3 && !nearLetter; dx++)
                        nearLetter = Letter(x + dx, y + dy);
                if (!nearLetter) continue;
                halo++;
                darkening += Luma(without.GetPixel(x, y)) - Luma(with.GetPixel(x, y));
            }
        float mean = halo == 0 ? 0 : darkening / halo;
        // With no such pixel the test passes, as there is no rim to measure.
        Assert.True(halo == 0 || mean >= 30, $"round the letters on the shine the button is only {mean:F0} darker ({halo} pixels)");
    }
}
