namespace PuppyPairs.Engine.Audio;

/// <summary>
/// The sound device, implemented by the desktop host. The host opens the device, then pulls mixed
/// stereo from <see cref="AudioSystem.Render"/> either on the device's own thread or in
/// <see cref="Feed"/> once per frame. It sets <see cref="AudioSystem.IsDeviceReady"/> to tell the
/// game whether anything is heard.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Opens the device with the wanted configuration; false when there is no usable device.</summary>
    bool Open(AudioSystem system, AudioConfiguration configuration);

    /// <summary>Tops up the device's buffers from the mixer when it has room; does nothing for callback devices.</summary>
    void Feed();

    /// <summary>Closes and reopens the device (after the app comes back to the foreground).</summary>
    void Reset(AudioConfiguration configuration);
}
