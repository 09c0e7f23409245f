namespace PuppyPairs.Engine.Routines;

/// <summary>Resume after so many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
