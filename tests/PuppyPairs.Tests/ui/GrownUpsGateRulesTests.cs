/*
 * Tests the gate's own rules on a bench that holds just a runtime, the language manager and the
 * gate screen. Bench.Ask requests the gate, the runtime's helpers find its keys and type right or
 * wrong answers, and Passed counts how often the guarded action ran, which tells a pass from a
 * mere closing. The count of wrong answers and the rest outlive a closing of the gate, so within a
 * test the order of answers, closings and waits matters. Every test makes its own bench and starts
 * afresh.
 */
using PuppyPairs.Content;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Tests.Ui;

/// <summary>The gate on its own: its sums, its keypad, its rest after three wrong answers, its look in both directions.</summary>
public class GrownUpsGateRulesTests
{
    private sealed class Bench : IDisposable
    {
        public Bench(int seed = 0, string lang = "en")
        {
            // The services carry the seed and the language, so they must be in place before the
            // language manager and the gate are built. The layout is forced at the end so that the
            // keys have their sizes and positions before a test taps or measures them.
            Runtime = new GameRuntime { Services = PlatformServices.Headless(seed: seed, lang: lang) };
            MainScene.CreateLanguageManager();
            Gate = GateScreen.Build();
            Runtime.Frames();
            Runtime.ForceLayout();
        }

        public GameRuntime Runtime { get; }
        public GrownUpsGate Gate { get; }
        public int Passed { get; private set; }

        /// <summary>
        /// Does not check that the gate opened, because a resting gate refuses and some tests rely
        /// on that.
        /// </summary>
        public void Ask()
        {
            Gate.Ask(() => Passed++);
            Runtime.Frames();
            Runtime.ForceLayout();
        }

        public string? Note => Runtime.Service<Toast>().ShownText;

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// Ignores the order of the factors: (3, 7) and (7, 3) are the same sum.
    /// </summary>
    private static bool Same((int a, int b) x, (int a, int b) y) => (x.a == y.a && x.b == y.b) || (x.a == y.b && x.b == y.a);

    [Fact]
    public void Every_opening_asks_a_new_sum_of_factors_3_to_9_never_the_one_just_asked()
    {
        using var b = new Bench();
        var asked = new List<(int a, int b)>();
        void Shown()
        {
            var q = b.Gate.Question;
            Assert.True(q.a is >= 3 and <= 9 && q.b is >= 3 and <= 9, $"{q.a} × {q.b}");
            if (asked.Count > 0) Assert.False(Same(asked[^1], q), $"{q} twice in a row");
            asked.Add(q);
        }
        // Every second round adds a sum after its wrong answer, so 60 openings give 90 sums. The
        // right answer that follows each wrong one keeps the gate from ever going to rest here.
        for (int i = 0; i < 60; i++)
        {
            b.Ask();
            Shown();
            if (i % 2 == 0)
            {
                // A wrong answer asks another sum at once; the right one then lets the parent through.
                b.Runtime.AnswerGate(b.Runtime.WrongAnswer());
                Shown();
                b.Runtime.AnswerGate();
            }
            else b.Gate.Close();
        }
        var distinct = asked.Distinct().ToList();
        // Drawn, not cycled through a short list: most of the 28 different sums turn up.
        Assert.True(distinct.Count >= 20, $"only {distinct.Count} different sums");
    }

    [Fact]
    public void The_sums_come_from_the_games_random_source_so_a_seed_repeats_them()
    {
        static List<(int, int)> Sums(int seed)
        {
            // A new bench on each call starts the random source again from the seed.
            using var b = new Bench(seed);
            var sums = new List<(int, int)>();
            for (int i = 0; i < 8; i++)
            {
                b.Ask();
                sums.Add(b.Gate.Question);
                b.Gate.Close();
            }
            return sums;
        }

        Assert.Equal(Sums(7), Sums(7));
        // Without this a gate that ignored the seed and always asked the same list would pass.
        Assert.NotEqual(Sums(7), Sums(8));
    }

    [Fact]
    public void The_answer_is_typed_two_digits_at_most_delete_takes_the_last_and_an_empty_tick_is_no_answer()
    {
        using var b = new Bench();
        b.Ask();
        var rt = b.Runtime;
        var asked = b.Gate.Question;
        rt.TapOn(rt.GateKey("Enter"));
        Assert.True(b.Gate.IsOpen);
        // A wrong answer would have changed the sum, so the same sum shows that the empty tick was
        // not counted as one.
        Assert.Equal(asked, b.Gate.Question);

        foreach (var key in new[] { "Key 1", "Key 2", "Key 3" }) rt.TapOn(rt.GateKey(key));
        // The third digit is ignored. Two are enough, since the largest sum, 9 × 9, makes 81.
        Assert.Equal("12", b.Gate.Typed);
        Assert.Equal("12", b.Gate.answer!.text);
        rt.TapOn(rt.GateKey("Delete"));
        Assert.Equal("1", b.Gate.Typed);
        rt.TapOn(rt.GateKey("Delete"));
        // The field is already empty at this tap, which must do nothing.
        rt.TapOn(rt.GateKey("Delete"));
        Assert.Equal("", b.Gate.Typed);

        rt.AnswerGate();
        Assert.Equal(1, b.Passed);
        Assert.False(b.Gate.IsOpen);
    }

    [Fact]
    public void Three_wrong_answers_in_a_row_close_the_gate_and_keep_it_shut_for_30_seconds_with_a_friendly_note()
    {
        using var b = new Bench();
        var rt = b.Runtime;
        string refused = I18N.instance!.getValue("^gate_refused");
        b.Ask();
        // The wrong answer is worked out again each time round, because each one brings a new sum.
        for (int i = 0; i < GrownUpsGate.WRONG_ANSWERS_BEFORE_REST; i++) rt.AnswerGate(rt.WrongAnswer());
        Assert.False(b.Gate.IsOpen);
        Assert.Equal(refused, b.Note);
        Assert.Equal(0, b.Passed);

        // With a rest of 30 seconds this asks at 29, which is refused, and the next request comes
        // just past 30. That one opening also shows that a refused request does not start the rest
        // again.
        rt.Advance(GrownUpsGate.REST_SECONDS - 1);
        b.Ask();
        Assert.False(b.Gate.IsOpen);
        Assert.Equal(refused, b.Note);

        rt.Advance(1.1);
        b.Ask();
        Assert.True(b.Gate.IsOpen);
        rt.AnswerGate();
        Assert.Equal(1, b.Passed);
    }

    [Fact]
    public void Wrong_answers_count_only_in_a_row_and_closing_does_not_wipe_them()
    {
        // The count runs 1, 2, back to 0 on the right answer, then 1, 2, stays at 2 through the
        // closing, and reaches 3 on the last answer.
        using var b = new Bench();
        var rt = b.Runtime;
        b.Ask();
        rt.AnswerGate(rt.WrongAnswer());
        rt.AnswerGate(rt.WrongAnswer());
        Assert.Equal(I18N.instance!.getValue("^gate_wrong"), b.Gate.hint!.GetComponent<Text>()!.text);
        rt.AnswerGate();
        Assert.Equal(1, b.Passed);

        // A right answer started the count again: two more wrong ones leave it open.
        b.Ask();
        Assert.Equal(I18N.instance.getValue("^gate_hint"), b.Gate.hint.GetComponent<Text>()!.text);
        rt.AnswerGate(rt.WrongAnswer());
        rt.AnswerGate(rt.WrongAnswer());
        Assert.True(b.Gate.IsOpen);
        // Closing and opening again does not start it again: the third wrong answer in a row still rests it.
        b.Gate.Close();
        b.Ask();
        rt.AnswerGate(rt.WrongAnswer());
        Assert.False(b.Gate.IsOpen);
        Assert.True(b.Gate.IsResting);
    }

    [Fact]
    public void Every_key_is_at_least_as_big_as_a_level_button_on_the_map()
    {
        using var b = new Bench();
        b.Ask();
        var buttons = b.Gate.panel!.GetComponentsInChildren<Button>();
        // Ten digits, Enter, Delete and Close.
        Assert.Equal(13, buttons.Length);
        Assert.All(buttons, button =>
        {
            var size = ((RectTransform)button.transform).rect.size;
            Assert.True(size.X >= MapScreen.ButtonSize && size.Y >= MapScreen.ButtonSize, $"{button.name} is {size}");
        });
    }

    [Theory]
    [InlineData("en", false)]
    [InlineData("ar", true)]
    public void Right_to_left_the_close_button_and_the_last_row_change_sides_and_the_digits_stay_in_order(string lang, bool rtl)
    {
        using var b = new Bench(lang: lang);
        b.Ask();
        var rt = b.Runtime;
        // Positions are measured from the middle of the screen, so a negative X lies in the left
        // half.
        float X(string key) => rt.GateKey(key).transform.position.X;
        Assert.Equal(rtl, X("Close") < 0);
        // Each comparison covers both directions: left to right, Enter must not stand to the left
        // of Delete; right to left, it must.
        Assert.Equal(rtl, X("Enter") < X("Delete"));
        Assert.True(X("Key 1") < X("Key 2") && X("Key 2") < X("Key 3"));
        Assert.Equal(0f, X("Key 0"), 1);
    }

    [Fact]
    public void Without_a_gate_on_screen_nothing_gets_through()
    {
        // No gate screen is built in this runtime. The action must then be dropped, not run
        // unguarded, and leave a single warning.
        using var rt = new GameRuntime { Services = PlatformServices.Headless() };
        using var log = Log.Capture();
        bool ran = false;
        GateKeeper.For(rt).Ask(() => ran = true);
        Assert.False(ran);
        Assert.Single(log.Messages(LogLevel.Warning));
    }
}
