namespace PuppyPairs.Engine.Audio;

/// <summary>A slot of the mixer plus the generation it was taken at, so a stale id never touches a reused slot.</summary>
internal readonly record struct VoiceId(int Index, int Generation)
{
    public static readonly VoiceId None = new(-1, 0);

    public bool IsNone => Index < 0;
}
