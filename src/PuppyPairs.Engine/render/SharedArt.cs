using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// Parsed art files and their rasters, lent to every library of the process that keeps no raster
/// cache: many games side by side (tests) read and draw each file once. A picture or raster is made
/// by its first borrower and disposed when its last one gives it back, so a lone game holds just
/// what it would hold by itself. Both are immutable once made and Skia draws them from any thread,
/// so lending them between games is safe.
/// </summary>
internal static class SharedArt
{
    private sealed class Slot(object key)
    {
        public readonly object Key = key;
        public SKObject? Item;
        public SKRect Bounds;
        public int Lent;
    }

    private static readonly object Gate = new();
    private static readonly Dictionary<object, Slot> ByKey = new();
    private static readonly Dictionary<SKObject, Slot> ByItem = new(ReferenceEqualityComparer.Instance);

    /// <summary>The parsed art file, lent until given back with <see cref="Return"/>.</summary>
    public static (SKPicture Picture, SKRect Bounds) Picture(string path, Func<(SKPicture, SKRect)> parse)
    {
        var slot = Borrow(path, () => parse());
        return ((SKPicture)slot.Item!, slot.Bounds);
    }

    /// <summary>The art file drawn at a scale, lent until given back with <see cref="Return"/>.</summary>
    public static SKImage Raster(string path, float scale, Func<SKImage> draw)
        => (SKImage)Borrow((path, scale), () => (draw(), default)).Item!;

    /// <summary>Gives back what was lent; anything not lent here is its giver's own and is disposed.</summary>
    public static void Return(SKObject item)
    {
        lock (Gate)
        {
            if (ByItem.TryGetValue(item, out var slot))
            {
                if (--slot.Lent > 0) return;
                ByItem.Remove(item);
                ByKey.Remove(slot.Key);
            }
        }
        item.Dispose();
    }

    /// <summary>Things lent out now (for tests).</summary>
    internal static int Count
    {
        get
        {
            lock (Gate) return ByItem.Count;
        }
    }

    private static Slot Borrow(object key, Func<(SKObject, SKRect)> make)
    {
        Slot? slot;
        lock (Gate)
        {
            if (!ByKey.TryGetValue(key, out slot)) ByKey[key] = slot = new Slot(key);
            slot.Lent++;
        }
        // Made outside the gate, so different files are read and drawn at once.
        lock (slot)
        {
            if (slot.Item != null) return slot;
            try
            {
                var (item, bounds) = make();
                lock (Gate)
                {
                    slot.Bounds = bounds;
                    slot.Item = item;
                    ByItem[item] = slot;
                }
                return slot;
            }
            catch
            {
                lock (Gate)
                {
                    if (--slot.Lent == 0) ByKey.Remove(key);
                }
                throw;
            }
        }
    }
}
