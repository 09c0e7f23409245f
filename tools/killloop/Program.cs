using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace KillLoop;

/// <summary>
/// Kills a saving process N times at random moments and checks what is left in its data folder:
/// the file and its backup must each be whole, and every save the process reported done must still
/// be there. Usage: killloop [--what prefs|consent|reminder] [--kills N] [--large] [--dir DIR] [--seed S].
/// A child run (--child DIR WHAT [--large]) writes that file over and over, printing each generation
/// written: the preferences, the parent's advert answer, or the reminder (the old one out, the new in).
/// </summary>
public static class Program
{
    private const int Keys = 12;

    public static int Main(string[] args)
    {
        if (args.Length >= 3 && args[0] == "--child")
        {
            // As the game does at start, holding the folder: what killed writes left is removed first.
            var names = new[] { Preferences.FileName, LocalConsentService.FILE_NAME, DesktopNotificationScheduler.FileName };
            AtomicFile.RemoveStaleTemps(args[1], names.Concat(names.Select(n => n + ".bak")));
            return args[2] switch
            {
                "consent" => ConsentChild(args[1]),
                "reminder" => ReminderChild(args[1]),
                _ => Child(args[1], args.Contains("--large")),
            };
        }

        int kills = 1000, seed = 1;
        bool large = false;
        string what = "prefs";
        string? dir = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--kills": kills = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--dir": dir = args[++i]; break;
                case "--large": large = true; break;
                case "--what":
                    what = args[++i];
                    if (what is not ("prefs" or "consent" or "reminder"))
                    {
                        Console.Error.WriteLine($"killloop: --what {what}: expected prefs, consent or reminder");
                        return 2;
                    }
                    break;
                default:
                    Console.Error.WriteLine($"killloop: unknown argument {args[i]}");
                    return 2;
            }
        }
        dir ??= Directory.CreateTempSubdirectory("killloop-").FullName;
        Directory.CreateDirectory(dir);
        return Parent(dir, what, kills, large, new System.Random(seed));
    }

    private static readonly DateTime Base = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Answers the advert question over and over; generation N answers at Base + N seconds.</summary>
    private static int ConsentChild(string dir)
    {
        var path = Path.Combine(dir, LocalConsentService.FILE_NAME);
        long gen = ConsentGeneration(ConsentFile.Read(path, DateTime.Now)) ?? 0;
        while (true)
        {
            gen++;
            ConsentFile.Write(path, new ConsentRecord
            {
                personalised = gen % 2 == 0,
                answeredAt = Base.AddSeconds(gen).ToString(ConsentFile.TimeFormat, CultureInfo.InvariantCulture),
            });
            Console.Out.WriteLine(gen);
            Console.Out.Flush();
        }
    }

    private static long? ConsentGeneration(ConsentRecord? record)
    {
        if (record == null || !DateTime.TryParseExact(record.answeredAt, ConsentFile.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
            return null;
        var gen = (long)(at - Base).TotalSeconds;
        return record.personalised == (gen % 2 == 0) ? gen : null;
    }

    /// <summary>Moves the reminder on over and over, as each bone fed does; generation N is titled "gen N".</summary>
    private static int ReminderChild(string dir)
    {
        var scheduler = new DesktopNotificationScheduler(Path.Combine(dir, DesktopNotificationScheduler.FileName), new RecordingNotificationDisplay());
        scheduler.Initialize([new NotificationChannel("reminder_channel_1", "Reminder Channel", "")]);
        var last = scheduler.Scheduled.LastOrDefault();
        long gen = last == null ? 0 : ReminderGeneration(last) ?? 0;
        int? id = last?.id;
        while (true)
        {
            gen++;
            var reminder = new LocalNotification("gen " + gen.ToString(CultureInfo.InvariantCulture), "Feed the dog", "icon_1", "icon_0",
                Base.AddDays(1).AddSeconds(gen), TimeSpan.FromDays(1));
            id = id is int old ? scheduler.ReplaceNotification(old, reminder, "reminder_channel_1") : scheduler.SendNotification(reminder, "reminder_channel_1");
            Console.Out.WriteLine(gen);
            Console.Out.Flush();
        }
    }

    private static long? ReminderGeneration(ScheduledNotification n) =>
        n.title.StartsWith("gen ", StringComparison.Ordinal) && long.TryParse(n.title[4..], NumberStyles.None, CultureInfo.InvariantCulture, out var gen) ? gen : null;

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

    private static int Parent(string dir, string what, int kills, bool large, System.Random random)
    {
        var tally = new Tally { File = what switch { "consent" => LocalConsentService.FILE_NAME, "reminder" => DesktopNotificationScheduler.FileName, _ => Preferences.FileName } };
        var watch = Stopwatch.StartNew();
        long acked = 0;
        for (int n = 0; n < kills; n++)
        {
            var child = Process.Start(new ProcessStartInfo(Environment.ProcessPath!)
            {
                ArgumentList = { "--child", dir, what, large ? "--large" : "" },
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
            switch (what)
            {
                case "consent": CheckConsent(dir, acked, tally); break;
                case "reminder": CheckReminder(dir, acked, tally); break;
                default: Check(dir, large, acked, tally); break;
            }
            if ((n + 1) % 100 == 0)
                Console.Error.WriteLine($"{n + 1} kills: {tally}");
        }
        Console.WriteLine($"{what}: kills {kills}{(large ? " (4 MB save)" : "")}, {watch.Elapsed.TotalSeconds:0} s");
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
        tally.TempLeftovers += Temps(dir, Preferences.FileName);

        var before = Directory.GetFiles(dir, "*.corrupt-*").Length;
        var prefs = new Preferences(new DataFolder(dir));
        if (Directory.GetFiles(dir, "*.corrupt-*").Length != before || prefs.GetInt("gen", 0) < acked)
            tally.Damaged++;
    }

    private static int Temps(string dir, string name) => Directory.GetFiles(dir, name + "*" + AtomicFile.TempSuffix).Length;

    /// <summary>The answer file and its backup each whole and sealed; the answer read as the game reads it is the last one done.</summary>
    private static void CheckConsent(string dir, long acked, Tally tally)
    {
        var main = Path.Combine(dir, LocalConsentService.FILE_NAME);
        if (!File.Exists(main)) tally.Lost++;
        else if (ConsentGeneration(ConsentFile.TryReadWhole(main)) is not long gen) tally.TornMain++;
        else if (gen < acked) tally.Stale++;
        if (File.Exists(main + ".bak") && ConsentGeneration(ConsentFile.TryReadWhole(main + ".bak")) == null) tally.TornBackup++;
        tally.TempLeftovers += Temps(dir, LocalConsentService.FILE_NAME);
        var before = Directory.GetFiles(dir, "*.corrupt-*").Length;
        var read = ConsentGeneration(ConsentFile.Read(main, DateTime.Now));
        if (Directory.GetFiles(dir, "*.corrupt-*").Length != before || (read ?? 0) < acked)
            tally.Damaged++;
    }

    /// <summary>The schedule and its backup each whole; exactly one reminder planned, the last one done or later.</summary>
    private static void CheckReminder(string dir, long acked, Tally tally)
    {
        var main = Path.Combine(dir, DesktopNotificationScheduler.FileName);
        if (!File.Exists(main)) tally.Lost++;
        else if (ReminderFileGeneration(main) is not long gen) tally.TornMain++;
        else if (gen < acked) tally.Stale++;
        if (File.Exists(main + ".bak") && ReminderFileGeneration(main + ".bak") == null) tally.TornBackup++;
        tally.TempLeftovers += Temps(dir, DesktopNotificationScheduler.FileName);
        using var log = Log.Capture();
        var planned = new DesktopNotificationScheduler(main, new RecordingNotificationDisplay()).Scheduled;
        if (planned.Count != 1 || (ReminderGeneration(planned[0]) ?? 0) < acked || log.Messages(LogLevel.Warning).Count > 0)
            tally.Damaged++;
    }

    /// <summary>The generation of a schedule file holding exactly one reminder; null when torn, empty or doubled.</summary>
    private static long? ReminderFileGeneration(string path)
    {
        try
        {
            var file = JsonSerializer.Deserialize<ScheduleFile>(File.ReadAllBytes(path));
            return file?.notifications is [var only] ? ReminderGeneration(only) : null;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            return null;
        }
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
