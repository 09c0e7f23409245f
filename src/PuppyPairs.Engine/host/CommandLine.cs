/*
 * Turns the argument list into one HostOptions value in a single pass from left to right. Parse
 * looks each argument up in the Options table, fetches a value if the row wants one, and lets the
 * row's Apply return a changed copy of the options. The small checkers at the end test a value and
 * throw CommandLineException with text fit for the player, which HostStart.Prepare prints before
 * it stops with the usage code. HelpText reads the same table, so a new row is accepted and listed
 * at once.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace PuppyPairs.Engine.Host;

/// <summary>
/// Reads the program's arguments into <see cref="HostOptions"/>. Values follow their option
/// ("--seed 7") or an equals sign ("--seed=7"). Anything unknown, repeated or malformed is an error.
/// </summary>
public static class CommandLine
{
    public const string ProgramName = "puppy-pairs";

    private delegate HostOptions Apply(HostOptions options, string value);

    /// <summary>
    /// Value is null for a plain switch. Otherwise it is the placeholder shown in the help and in
    /// the "needs a value" message, and its presence makes Parse fetch a value.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, Apply Apply);

    /// <summary>
    /// A language of two or three letters, then optional parts after "-" or "_", a charset after
    /// "." and a modifier after "@". "zh_CN.UTF-8" passes as zh, _CN, .UTF-8; "p" and "pt-" fail.
    /// </summary>
    private static readonly Regex LocalePattern = new(
        @"^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})*(\.[A-Za-z0-9-]+)?(@[A-Za-z0-9]+)?$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Row order is the order of the help text. Apply must return the options it was given with its
    /// own changes, or the settings of earlier arguments are lost.
    /// </summary>
    private static readonly Option[] Options =
    {
        new("--help", null, "show these options and exit", (o, _) => o with { Help = true }),
        new("--data-dir", "DIR", "keep saves and the log in DIR instead of the per-user folder",
            (o, v) => o with { DataDir = NotEmpty("--data-dir", v) }),
        new("--lang", "CODE", "play in this language (pl, de, pt-BR, zh_CN.UTF-8...) instead of the system's",
            (o, v) => o with { Lang = Locale(v) }),
        new("--now", "TIME", "start the game clock at this local time, e.g. 2024-03-09T07:45:00",
            (o, v) => o with { Now = Now(v) }),
        new("--seed", "N", "seed the game's random draws with the whole number N",
            (o, v) => o with { Seed = Integer("--seed", v, int.MinValue) }),
        new("--fixed-step", null, "advance exactly 1/60 s per frame (always so with --headless)",
            (o, _) => o with { FixedStep = true }),
        new("--frames", "N", "quit after N frames, as if the window was closed",
            (o, v) => o with { Frames = Integer("--frames", v, 1) }),
        new("--script", "FILE", "play the timed input in FILE (see README)",
            (o, v) => o with { ScriptPath = NotEmpty("--script", v) }),
        new("--screenshot", "FILE", "save the last frame as a PNG before closing",
            (o, v) => o with { ScreenshotPath = Png(v) }),
        new("--headless", null, "run without a window or sound on a virtual clock (1/60 s per frame)",
            (o, _) => o with { Headless = true }),
        new("--fullscreen", null, "open the window borderless over the whole screen (F11 toggles it)",
            (o, _) => o with { FullScreen = true }),
        new("--debug", null, "let testers open their panel (hold the version line on the options screen for 3 s)",
            (o, _) => o with { Debug = true }),
        new("--fps", null, "log the frames per second shown, every 5 s and at exit",
            (o, _) => o with { ReportFps = true }),
        new("--stress", null, "show the stress screen (32 cards turning, 20 balloons rising) to measure the window; implies --fps",
            (o, _) => o with { Stress = true, ReportFps = true }),
    };

    /// <summary>Throws <see cref="CommandLineException"/> with a message for the player.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Rewritten before the lookup, so "-h --help" counts as the same option given twice.
            if (arg is "-h" or "-?") arg = "--help";
            // Only arguments that start with "--" are split, and at the first equals sign:
            // "--seed=7" gives the name "--seed" and the value "7", while "-h=1" stays whole and
            // is unknown.
            int eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            string name = eq > 0 ? arg[..eq] : arg;
            var option = Find(name) ?? throw new CommandLineException(
                arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{arg}\"");
            if (!seen.Add(option.Name)) throw new CommandLineException($"{option.Name} is given twice");

            string value = "";
            if (option.Value == null)
            {
                if (eq > 0) throw new CommandLineException($"{option.Name} takes no value");
            }
            else if (eq > 0)
            {
                // May be empty, as in "--seed=", which is left to the row's checker to refuse.
                // Later equals signs belong to the value: "--data-dir=a=b" gives "a=b".
                value = arg[(eq + 1)..];
            }
            else if (i + 1 < args.Count)
            {
                // The next argument is taken whatever it starts with, which lets "--seed -5"
                // through. Moving i on keeps the value from being read as an option itself.
                value = args[++i];
            }
            else
            {
                throw new CommandLineException($"{option.Name} needs a value ({option.Value})");
            }
            options = option.Apply(options, value);
        }
        return options;
    }

    /// <summary>Every option with one line each.</summary>
    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.Append("Usage: ").Append(ProgramName).AppendLine(" [options]").AppendLine();
        sb.AppendLine("Options:");
        // The longest signature plus two blanks, so that the help texts line up: "--screenshot
        // FILE" has 17 characters, which makes the column 19 wide.
        int width = Options.Max(o => Signature(o).Length) + 2;
        foreach (var o in Options) sb.Append("  ").Append(Signature(o).PadRight(width)).AppendLine(o.Help);
        return sb.ToString();
    }

    private static string Signature(Option o) => o.Value == null ? o.Name : o.Name + " " + o.Value;

    private static Option? Find(string name)
    {
        foreach (var o in Options)
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>
    /// Returns the value unchanged, with any blanks around it kept.
    /// </summary>
    private static string NotEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{name} needs a value") : value;

    private static string Locale(string value) =>
        LocalePattern.IsMatch(value) ? value
            : throw new CommandLineException($"--lang \"{value}\": expected a language code such as pl or a locale such as pt-BR");

    private static DateTime Now(string value)
    {
        if (!GameClock.TryParseNow(value, out var now))
            throw new CommandLineException($"--now \"{value}\": expected a local time such as 2024-03-09T07:45:00");
        // The clock runs on from it and the game plans a day or more ahead: the calendar must hold all that.
        if (now < EarliestNow || now > LatestNow)
            throw new CommandLineException($"--now \"{value}\": must lie between {EarliestNow:yyyy-MM-dd} and {LatestNow:yyyy-MM-dd}");
        return now;
    }

    /// <summary>
    /// Both bounds are themselves allowed, as Now refuses only what lies outside them. DateTime
    /// comparison ignores the Kind, so only the calendar values count.
    /// </summary>
    public static readonly DateTime EarliestNow = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Local);
    public static readonly DateTime LatestNow = new(9000, 12, 31, 23, 59, 59, DateTimeKind.Local);

    /// <summary>
    /// Accepts digits with an optional sign in front: "7.0", " 7" and "1,000" fail, and so does
    /// 3000000000, which overflows an int. The minimum is inclusive, so "--frames 0" is refused
    /// while --seed, with int.MinValue, takes any int.
    /// </summary>
    private static int Integer(string name, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new CommandLineException($"{name} \"{value}\": expected a whole number");
        if (n < min) throw new CommandLineException($"{name} {value}: must be at least {min}");
        return n;
    }

    /// <summary>
    /// Looks at the text only and touches no disk. NotEmpty is called for its exception, so a blank
    /// value is reported as missing rather than as a wrong ending; "SHOT.PNG" passes.
    /// </summary>
    private static string Png(string value)
    {
        NotEmpty("--screenshot", value);
        return value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? value
            : throw new CommandLineException($"--screenshot \"{value}\": the file name must end in .png");
    }
}
