using System.Runtime.InteropServices;

namespace PuppyPairs.Desktop;

/// <summary>
/// SIGTERM and Ctrl+C close the window as its close button does, so the game saves and says
/// goodbye instead of being cut off mid-frame.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _asked;

    private StopSignal() { }

    public bool Asked => _asked;

    public static StopSignal Listen()
    {
        var stop = new StopSignal();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                stop._registrations.Add(PosixSignalRegistration.Create(signal, stop.Handle));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning("{0} not heard: {1}", signal, e.Message);
            }
        }
        return stop;
    }

    private void Handle(PosixSignalContext context)
    {
        // A second signal while the first is still being served ends the program the usual way.
        context.Cancel = !_asked;
        _asked = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
