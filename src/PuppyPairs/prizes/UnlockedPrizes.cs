namespace Quorin.DB;

/// <summary>The saved prize state: ids unlocked and ids seen, each in the order it happened.</summary>
public sealed class UnlockedPrizes
{
    /// <summary>Null only in a read record that lacked it.</summary>
    public List<string>? ids;
    public List<string>? seenIds;
}
