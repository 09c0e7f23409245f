using System.Globalization;

namespace PuppyPairs.Engine.Services;

/// <summary>
/// The command-line switches of the platform services: --data-dir PATH, --lang CODE,
/// --now TIME, --seed N (also as --name=value). Other arguments are left for the host.
/// </summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; private set; }
    public string? Lang { get; private set; }
    public DateTime? Now { get; private set; }
    public int? Seed { get; private set; }

    /// <summary>Arguments this class does not know, in order.</summary>
    public IReadOnlyList<string> Rest { get; private set; } = Array.Empty<string>();

    /// <summary>Throws <see cref="ArgumentException"/> for a known switch with a missing or bad value.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var eq = arg.IndexOf('=');
            var name = eq > 0 && arg.StartsWith("--", StringComparison.Ordinal) ? arg[..eq] : arg;
            if (name is not ("--data-dir" or "--lang" or "--now" or "--seed"))
            {
                rest.Add(arg);
                continue;
            }
            string value;
            if (eq > 0)
                value = arg[(eq + 1)..];
            else if (i + 1 < args.Count)
                value = args[++i];
            else
                throw new ArgumentException($"{name} needs a value.");
            options.Apply(name, value);
        }
        options.Rest = rest;
        return options;
    }

    private void Apply(string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                DataDir = string.IsNullOrWhiteSpace(value) ? throw new ArgumentException("--data-dir needs a folder.") : value;
                break;
            case "--lang":
                Lang = value;
                break;
            case "--now":
                Now = GameClock.TryParseNow(value, out var now)
                    ? now
                    : throw new ArgumentException($"--now {value}: expected a local time like 2024-03-09T17:05:42.");
                break;
            case "--seed":
                Seed = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
                    ? seed
                    : throw new ArgumentException($"--seed {value}: expected a whole number.");
                break;
        }
    }
}
