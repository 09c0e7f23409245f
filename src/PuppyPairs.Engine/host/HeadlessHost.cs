namespace PuppyPairs.Engine.Host;

/// <summary>
/// Runs the game with no window and no sound on a virtual clock of 1/60 s per frame, then closes
/// it as a closed window would. Without --frames it runs one frame, or until just after the
/// script's last event. The screenshot is drawn on the CPU at half the canvas size.
/// </summary>
public static class HeadlessHost
{
    public static int Run(GameSession session)
    {
        int frames = FrameBudget(session.Options, session.Script?.Script);
        while (session.FrameCount < frames && !session.Runtime.QuitRequested)
            session.Frame(GameSession.FixedStep);

        var code = ExitCodes.Ok;
        if (session.Options.ScreenshotPath is string path)
        {
            try
            {
                HeadlessScreenshot.Save(session.Runtime, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk: one line, not a trace; the run still closes as it should.
                Log.Error("Screenshot could not be saved to {0}: {1}", path, e.Message);
                code = ExitCodes.Failed;
            }
        }
        session.Close();
        return code;
    }

    public static int FrameBudget(HostOptions options, InputScript? script)
    {
        if (options.Frames is int n) return n;
        if (script == null || script.Events.Count == 0) return 1;
        // Computed wide: a late last event must not wrap the frame count round to nothing.
        var frames = Math.Ceiling(script.EndTime / GameSession.FixedStep - 1e-6) + 1;
        return frames >= int.MaxValue ? int.MaxValue : (int)frames;
    }
}
