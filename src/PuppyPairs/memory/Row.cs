namespace PuppyPairs.Memory;

/// <summary>A board's grid shape: cards per row, rows, and how many cards it holds (always even).</summary>
public readonly struct Row
{
    public readonly int columns;
    public readonly int rows;
    public readonly int memoElements;

    public Row(int columns, int rows, int elements)
    {
        this.columns = columns;
        this.rows = rows;
        memoElements = elements;
    }

    public int MemoElements => memoElements;

    public override string ToString() => string.Format("Kolumny: {0} | Rzędy: {1} | Elementy: {2} ", columns, rows, memoElements);
}
