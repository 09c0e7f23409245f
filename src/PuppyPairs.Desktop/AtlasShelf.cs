namespace PuppyPairs.Desktop;

/// <summary>One row of an atlas page: a fixed height, and the spans along it still free.</summary>
internal sealed class AtlasShelf
{
    public AtlasShelf(int y, int height, int width)
    {
        Y = y;
        Height = height;
        Free.Add((0, width));
    }

    public int Y { get; }

    public int Height { get; }

    /// <summary>Free spans, left to right, never touching each other.</summary>
    public List<(int X, int Width)> Free { get; } = new();

    public bool IsEmpty(int pageWidth) => Free.Count == 1 && Free[0].X == 0 && Free[0].Width == pageWidth;

    public bool TryTake(int width, out int x)
    {
        for (int i = 0; i < Free.Count; i++)
        {
            var span = Free[i];
            if (span.Width < width) continue;
            x = span.X;
            if (span.Width == width) Free.RemoveAt(i);
            else Free[i] = (span.X + width, span.Width - width);
            return true;
        }
        x = 0;
        return false;
    }

    public void Give(int x, int width)
    {
        int i = 0;
        while (i < Free.Count && Free[i].X < x) i++;
        Free.Insert(i, (x, width));
        // Join with the neighbours it touches.
        if (i + 1 < Free.Count && Free[i].X + Free[i].Width == Free[i + 1].X)
        {
            Free[i] = (Free[i].X, Free[i].Width + Free[i + 1].Width);
            Free.RemoveAt(i + 1);
        }
        if (i > 0 && Free[i - 1].X + Free[i - 1].Width == Free[i].X)
        {
            Free[i - 1] = (Free[i - 1].X, Free[i - 1].Width + Free[i].Width);
            Free.RemoveAt(i);
        }
    }
}
