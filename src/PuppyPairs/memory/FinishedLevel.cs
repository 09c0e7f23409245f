namespace PuppyPairs.Memory;

/// <summary>One entry of the finished-level index: its mistake count and its position in the saved lists.</summary>
public sealed class FinishedLevel
{
    public int count;
    public int listIndex;

    public FinishedLevel(int count, int listIndex)
    {
        this.count = count;
        this.listIndex = listIndex;
    }
}
