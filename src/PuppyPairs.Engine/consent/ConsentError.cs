namespace PuppyPairs.Engine.Consent;

/// <summary>A failed consent call: a code and a short English message for the log.</summary>
public sealed record ConsentError(int ErrorCode, string Message)
{
    public override string ToString() => $"{ErrorCode}: {Message}";
}
