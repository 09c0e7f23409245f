namespace PuppyPairs.Engine.Routines;

/// <summary>Resume at the end of the current frame, after every update and routine of the frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
