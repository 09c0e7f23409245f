using System.Globalization;
using BenchmarkDotNet.Running;
using PuppyPairs.Bench;

// --quick [N]: the frame loop timed with a stopwatch, for a check in seconds; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--quick")
{
    int frames = QuickFrameLoop.DefaultFrames;
    if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
    {
        Console.Error.WriteLine("usage: --quick [FRAMES]");
        return 2;
    }
    return QuickFrameLoop.Run(frames);
}
// --home [N]: the animated home screen drawn whole and in part, timed with a stopwatch.
if (args.Length > 0 && args[0] == "--home")
    return HomeQuick.Run(args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 300);
// --stress [SECONDS]: the stress screen's quads per frame and the cost of recording them.
if (args.Length > 0 && args[0] == "--stress")
    return StressQuick.Run(args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 60);
// --play [LEVELS] [--from N] [--lose] [--write-script FILE] [--save DIR]: the scripted player, with frame figures.
if (args.Length > 0 && args[0] == "--play")
{
    int levels = 84, from = 1;
    bool lose = false;
    string? script = null, save = null;
    for (int i = 1; i < args.Length; i++)
    {
        if (args[i] == "--write-script" && i + 1 < args.Length) script = args[++i];
        else if (args[i] == "--save" && i + 1 < args.Length) save = args[++i];
        else if (args[i] == "--lose") lose = true;
        else if (args[i] == "--from" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out from) && from is >= 1 and <= 84) { }
        else if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out levels) || levels < 1 || levels > 84)
        {
            Console.Error.WriteLine("usage: --play [LEVELS] [--from N] [--lose] [--write-script FILE] [--save DIR]");
            return 2;
        }
    }
    // A save for the window to replay the written script on.
    if (save != null) PlayThrough.WriteSave(save, from);
    return PlayThrough.Run(Math.Min(levels, 85 - from), script, from, lose);
}
// --sounds DIR: every clip as heard at the default volumes, as WAV files to measure.
if (args.Length > 0 && args[0] == "--sounds")
{
    if (args.Length != 2)
    {
        Console.Error.WriteLine("usage: --sounds DIR");
        return 2;
    }
    return SoundExport.Run(args[1]);
}
BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBench).Assembly).Run(args);
return 0;
