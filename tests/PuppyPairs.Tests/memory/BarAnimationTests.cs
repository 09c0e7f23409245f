/*
 * Runs the mistakes bar on a built game screen and steps the runtime's clock to look at it before,
 * during and after a move. The helper swaps in plain colours and a linear curve and starts the bar
 * full, so the tests compare against their own values. They cover the end state, the number's
 * pulse, a move that interrupts another, and hiding the bar midway.
 */
using PuppyPairs.Content;
using PuppyPairs.Memory;
using PuppyPairs.Tests.Core;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Memory;

public class BarAnimationTests
{
    private static readonly Color Full = new(0, 1, 0), Half = new(1, 1, 0), Low = new(1, 0, 0);

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which each test does with its
    /// using line.
    /// </summary>
    private static (GameCoreFixture f, BarAnimation bar) Bar(int max)
    {
        var f = GameCoreFixture.Launch();
        MainScene.CreateTweenRunner();
        var canvas = new GameObject("UI", rect: true);
        canvas.AddComponent<Canvas>();
        canvas.rectTransform!.Stretch();
        var game = GameScreen.Build(ScreenKit.PageObject(canvas, "MemoGame"), GiftContent.Build(canvas.transform));
        game.gameObject.SetActive(true);
        game.m_page!.SetActive(true);
        var bar = game.bar!;
        bar.colors = [Full, Half, Low];
        bar.animation = AnimationCurve.Linear(0, 0, 1, 1);
        bar.Prepare(max);
        bar.SetValue(max);
        f.Runtime.Frames();
        return (f, bar);
    }

    [Theory]
    [InlineData(10, 0f, 1f, 0f)]
    [InlineData(9, 0.556f, 1f, 0f)]
    [InlineData(5, 1f, 1f, 0f)]
    [InlineData(4, 0.25f, 0.75f, 0f)]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(0, 1f, 0f, 0f)]
    public void A_move_from_full_ends_at_the_colour_its_value_calls_for(int value, float r, float g, float b)
    {
        var (f, bar) = Bar(10);
        using var _ = f;
        bar.AnimateFromCurrentValue(value);
        // The number changes as soon as the move is asked for, before any time passes; the value
        // and colour are checked only after the slide.
        Assert.Equal(value.ToString(), bar.mistakesLeft!.text);
        f.Runtime.Advance(0.4);

        Assert.Equal(value, bar.GetValue());
        var c = bar.fill!.color;
        Assert.Equal((r, g, b), (MathF.Round(c.r, 3), MathF.Round(c.g, 3), MathF.Round(c.b, 3)));
        Assert.Equal(BarAnimation.RestFontSize, bar.mistakesLeft.fontSize);
    }

    [Fact]
    public void The_number_pulses_while_the_bar_slides()
    {
        var (f, bar) = Bar(10);
        using var _ = f;
        // Moving from 10 to 10 leaves value and colour unchanged, so the pulse is the only thing
        // that can differ at this moment.
        bar.AnimateFromCurrentValue(10);
        f.Runtime.Advance(0.07);
        Assert.Equal(BarAnimation.PulseFontSize, bar.mistakesLeft!.fontSize);
        Assert.Equal(10f, bar.GetValue());
        Assert.Equal(Full, bar.fill!.color);
    }

    [Fact]
    public void A_second_move_soon_after_starts_where_the_first_got_to_and_ends_at_its_own_value()
    {
        var (f, bar) = Bar(10);
        using var _ = f;
        bar.AnimateFromCurrentValue(9);
        f.Runtime.Advance(0.1);
        float between = bar.GetValue();
        Assert.InRange(between, 9.01f, 9.99f);

        bar.AnimateFromCurrentValue(8);
        f.Runtime.Frames();
        // A value above the one just read would mean the second move had started over from 10
        // instead of from where the bar stood.
        Assert.True(bar.GetValue() <= between);
        f.Runtime.Advance(0.4);
        Assert.Equal(8f, bar.GetValue());
    }

    [Fact]
    public void Hiding_the_bar_mid_move_puts_the_number_and_colour_back_at_rest_at_once()
    {
        var (f, bar) = Bar(10);
        using var _ = f;
        bar.AnimateFromCurrentValue(2);
        f.Runtime.Advance(0.1);
        bar.gameObject.SetActive(false);
        // No frame runs between hiding and these checks, so the reset has to happen in the
        // deactivation itself, not in a later tween step.
        Assert.Equal(BarAnimation.RestFontSize, bar.mistakesLeft!.fontSize);
        Assert.Equal(Full, bar.fill!.color);
    }
}
