namespace PuppyPairs.Engine.Audio;

internal enum VoiceState
{
    Free,
    Playing,
    /// <summary>Stopped by the game; the device fades it out before the slot is freed.</summary>
    Releasing,
}
