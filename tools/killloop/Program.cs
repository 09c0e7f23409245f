using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace KillLoop;

/// <summary>
/// Kills a saving process N times at random moments and checks what is left in its data folder:
/// the preferences file and its backup must each be whole, and every save the process reported
/// done must still be there. Usage: killloop [--kills N] [--large] [--dir DIR] [--seed S].
/// A child run (--child DIR [--large]) saves the preferences over and over, printing each generation saved.
/// </summary>
public static class Program
{
    private const int Keys = 12;

    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--child")
            return Child(args[1], args.Contains("--large"));

        int kills = 1000, seed = 1;
        bool large = false;
        string? dir = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--kills": kills = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--dir": dir = args[++i]; break;
                case "--large": large = true; break;
                default:
                    Console.Error.WriteLine($"killloop: unknown argument {args[i]}");
                    return 2;
            }
        }
        dir ??= Directory.CreateTempSubdirectory("killloop-").FullName;
        Directory.CreateDirectory(dir);
        return Parent(dir, kills, large, new System.Random(seed));
    }

    /// <summary>The value every key holds in one save of generation <paramref name="gen"/>.</summary>
    private static string Blob(long gen, bool large) =>
        gen.ToString(CultureInfo.InvariantCulture) + (large ? new string('x', 4 << 20) : new string('x', 200));

    private static int Child(string dir, bool large)
    {
        var prefs = new Preferences(new DataFolder(dir));
        long gen = prefs.GetInt("gen", 0);
        while (true)
        {
            gen++;
            prefs.SetInt("gen", (int)gen);
            for (int k = 0; k < Keys; k++) prefs.SetInt("k" + k, (int)gen);
            prefs.SetFloat("f", gen);
            prefs.SetString("blob", Blob(gen, large));
            prefs.Save();
            Console.Out.WriteLine(gen);
            Console.Out.Flush();
        }
    }

    private static int Parent(string dir, int kills, bool large, System.Random random)
    {
        var tally = new Tally();
        var watch = Stopwatch.StartNew();
        long acked = 0;
        for (int n = 0; n < kills; n++)
        {
            var child = Process.Start(new ProcessStartInfo(Environment.ProcessPath!)
            {
                ArgumentList = { "--child", dir, large ? "--large" : "" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            // Wait for the first save of this run, then let it save a random while longer.
            var first = child.StandardOutput.ReadLine();
            if (first == null)
            {
                tally.ChildFailures++;
                Console.Error.WriteLine(child.StandardError.ReadToEnd());
                child.WaitForExit();
                continue;
            }
            var lines = new List<string> { first };
            var reader = Task.Run(() =>
            {
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null) lock (lines) lines.Add(line);
            });
            Thread.Sleep(random.Next(0, large ? 400 : 40));
            child.Kill();
            child.WaitForExit();
            reader.Wait();
            lock (lines)
                foreach (var l in lines)
                    acked = Math.Max(acked, long.Parse(l, CultureInfo.InvariantCulture));
            tally.Saves += lines.Count;
            Check(dir, large, acked, tally);
            if ((n + 1) % 100 == 0)
                Console.Error.WriteLine($"{n + 1} kills: {tally}");
        }
        Console.WriteLine($"kills {kills}{(large ? " (4 MB save)" : "")}, {watch.Elapsed.TotalSeconds:0} s");
        Console.WriteLine(tally.ToString());
        return tally.Lost + tally.TornMain + tally.TornBackup + tally.Stale + tally.Damaged == 0 ? 0 : 1;
    }

    /// <summary>Reads what the kill left: each file on its own, then the store as the game loads it.</summary>
    private static void Check(string dir, bool large, long acked, Tally tally)
    {
        var main = Path.Combine(dir, Preferences.FileName);
        var backup = main + ".bak";
        if (!File.Exists(main)) tally.Lost++;
        else if (Generation(main, large) is not long gen) tally.TornMain++;
        else if (gen < acked) tally.Stale++;
        if (File.Exists(backup) && Generation(backup, large) == null) tally.TornBackup++;
        if (File.Exists(main + AtomicFile.TempSuffix)) tally.TempLeftovers++;

        var before = Directory.GetFiles(dir, "*.corrupt-*").Length;
        var prefs = new Preferences(new DataFolder(dir));
        if (Directory.GetFiles(dir, "*.corrupt-*").Length != before || prefs.GetInt("gen", 0) < acked)
            tally.Damaged++;
    }

    /// <summary>The generation of a whole, consistent file; null when it is torn or mixed.</summary>
    private static long? Generation(string path, bool large)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var ints = doc.RootElement.GetProperty("int");
            long gen = ints.GetProperty("gen").GetInt32();
            for (int k = 0; k < Keys; k++)
                if (ints.GetProperty("k" + k).GetInt32() != gen) return null;
            if (doc.RootElement.GetProperty("float").GetProperty("f").GetSingle() != gen) return null;
            if (doc.RootElement.GetProperty("string").GetProperty("blob").GetString() != Blob(gen, large)) return null;
            return gen;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            return null;
        }
    }
}
