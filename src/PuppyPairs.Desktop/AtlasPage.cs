namespace PuppyPairs.Desktop;

/// <summary>
/// Where small images go in one square texture: rows (shelves) of fixed heights, filled left to
/// right; a place given back is reused by the next image of a fitting height.
/// </summary>
internal sealed class AtlasPage
{
    private readonly List<AtlasShelf> _shelves = new();
    private int _nextY;

    public AtlasPage(int size) => Size = size;

    public int Size { get; }

    /// <summary>Images placed and not given back.</summary>
    public int Used { get; private set; }

    public bool TryPlace(int width, int height, out int x, out int y, out AtlasShelf? shelf)
    {
        x = y = 0;
        shelf = null;
        if (width > Size || height > Size) return false;
        // The lowest shelf the image fits without wasting much of its height.
        AtlasShelf? best = null;
        foreach (var s in _shelves)
        {
            if (s.Height < height || s.Height > height + height / 4 + 4) continue;
            if (best != null && s.Height >= best.Height) continue;
            foreach (var span in s.Free)
            {
                if (span.Width >= width)
                {
                    best = s;
                    break;
                }
            }
        }
        if (best == null)
        {
            // Rows are a little taller than asked so images of nearby heights share them.
            int rowHeight = Math.Min(Size - _nextY, (height + 7) & ~7);
            if (rowHeight < height) return false;
            best = new AtlasShelf(_nextY, rowHeight, Size);
            _shelves.Add(best);
            _nextY += rowHeight;
        }
        if (!best.TryTake(width, out x)) return false;
        y = best.Y;
        shelf = best;
        Used++;
        return true;
    }

    public void Release(AtlasShelf shelf, int x, int width)
    {
        shelf.Give(x, width);
        Used--;
        // Empty rows at the bottom are given back whole, so other heights can use the space.
        while (_shelves.Count > 0 && _shelves[^1].IsEmpty(Size))
        {
            _nextY -= _shelves[^1].Height;
            _shelves.RemoveAt(_shelves.Count - 1);
        }
        if (Used == 0)
        {
            _shelves.Clear();
            _nextY = 0;
        }
    }
}
