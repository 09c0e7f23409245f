using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// Turns a runtime's object tree into a frame's draw list, and paints it with Skia when asked to.
/// Order is the tree order, depth first, parents before children; the only reordering is among root
/// objects, which draw by the sortingOrder of the Canvas on them (else of the SpriteRenderer on them,
/// else 0), ties in tree order. Objects under a root Canvas are in canvas space; other roots are in
/// the world, seen through the main camera.
/// </summary>
public sealed class FrameRenderer : IRuntimeService, IDisposable
{
    private readonly RenderContext _context = new();
    private readonly SkiaFramePainter _painter = new();
    private readonly DrawList _list = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<int> _keys = new();
    private GameRuntime? _runtime;
    private readonly FrameDamage _damage = new();
    private SKCanvas? _damageCanvas;
    private FrameDamage? _listing;
    private Matrix3x2 _root;

    /// <summary>Colour of the bars around the canvas when the frame's shape differs from it.</summary>
    public Color letterboxColor = Color.black;

    /// <summary>Background when the scene has no camera.</summary>
    public Color fallbackBackground = Color.black;

    public void Attach(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Tinted, rimmed and sized copies of images held (for tests).</summary>
    internal int DerivedImages => _context.SizedRasters + _painter.DerivedImages;

    public static void Render(GameRuntime runtime, SKCanvas canvas, int pixelWidth, int pixelHeight)
        => runtime.Service<FrameRenderer>().Draw(canvas, pixelWidth, pixelHeight);

    /// <summary>Draws the whole frame into a canvas.</summary>
    public void Draw(SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0) return;
        _painter.Paint(canvas, Record(pixelWidth, pixelHeight, null));
    }

    /// <summary>
    /// The frame as a draw list, for a host that paints it itself. The list is reused: it holds until
    /// the next frame is recorded.
    /// </summary>
    public DrawList Record(int pixelWidth, int pixelHeight)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0) throw new ArgumentOutOfRangeException(nameof(pixelWidth), "Frame size must be positive.");
        return Record(pixelWidth, pixelHeight, null);
    }

    /// <summary>
    /// Draws again only the part of the frame that can differ from the last one drawn this way, into a
    /// canvas that still holds that frame; returns the part drawn (empty when nothing changed).
    /// </summary>
    public SKRectI DrawChanges(SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0) return SKRectI.Empty;
        // Another canvas holds none of the last frame: it is drawn whole.
        if (!ReferenceEquals(canvas, _damageCanvas)) _damage.Forget();
        _damageCanvas = canvas;
        var list = Record(pixelWidth, pixelHeight, _damage);
        var damage = _damage.Finish();
        if (!damage.IsEmpty) _painter.Paint(canvas, list, damage);
        return damage;
    }

    /// <summary>The damage of the last frame recorded or drawn with its changes, as separate rectangles covering it.</summary>
    public IReadOnlyList<SKRectI> DamagedParts => _damage.Parts;

    /// <summary>
    /// Records the frame and returns the part of it that can differ from the last one recorded this
    /// way (empty when nothing can), for a host that keeps the last frame and draws only that part.
    /// </summary>
    public SKRectI RecordChanges(int pixelWidth, int pixelHeight, out DrawList list)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0) throw new ArgumentOutOfRangeException(nameof(pixelWidth), "Frame size must be positive.");
        // The last frame is now the host's, not a canvas's.
        _damageCanvas = null;
        list = Record(pixelWidth, pixelHeight, _damage);
        return _damage.Finish();
    }

    // One walk over the scene records the frame and, when asked, lists where each thing lands for
    // the damage check.
    private DrawList Record(int pixelWidth, int pixelHeight, FrameDamage? damage)
    {
        var runtime = _runtime ?? throw new InvalidOperationException("Renderer is not attached to a runtime");
        var viewport = FrameViewport.For(pixelWidth, pixelHeight);
        var camera = runtime.FindObjectOfType<Camera>();
        var canvasRoot = viewport.CanvasToPixels;
        var worldRoot = camera != null ? WorldToCanvas(camera) * canvasRoot : canvasRoot;
        var background = camera != null ? camera.backgroundColor : fallbackBackground;
        var area = viewport.CanvasPixels;
        _list.Begin(pixelWidth, pixelHeight, new SKRect(area.Left, area.Top, area.Left + area.Width, area.Top + area.Height), letterboxColor, background);
        damage?.Begin(pixelWidth, pixelHeight, worldRoot, camera?.backgroundColor ?? default);
        _listing = damage;
        _context.Begin(_list, viewport.Scale);
        try
        {
            SortRoots(runtime);
            for (int i = 0; i < _roots.Count; i++)
            {
                var root = _roots[i];
                _root = root.GetComponent<Canvas>() != null ? canvasRoot : worldRoot;
                _context.Root = _root;
                DrawObject(root, 1f);
            }
        }
        finally
        {
            _context.End();
            _listing = null;
            _roots.Clear();
        }
        return _list;
    }

    private int ImagesKey(int from)
    {
        int key = 0;
        for (int i = from; i < _list.Count; i++)
        {
            ref var c = ref _list[i];
            if (c.Texture is not Texture2D source) continue;
            key = key * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(source) + source.Version;
        }
        return key;
    }

    private static Rect Union(Rect a, Rect b)
    {
        if (b.width <= 0 || b.height <= 0) return a;
        if (a.width <= 0 || a.height <= 0) return b;
        float x0 = MathF.Min(a.xMin, b.xMin), y0 = MathF.Min(a.yMin, b.yMin);
        return new Rect(x0, y0, MathF.Max(a.xMax, b.xMax) - x0, MathF.Max(a.yMax, b.yMax) - y0);
    }

    // Shadows and outlines reach past the graphic by their distance.
    private static Rect Grow(Rect r, List<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow s || !s.enabled) continue;
            float dx = MathF.Abs(s.effectDistance.X), dy = MathF.Abs(s.effectDistance.Y);
            r = new Rect(r.x - dx, r.y - dy, r.width + 2 * dx, r.height + 2 * dy);
        }
        return r;
    }

    // What the damage check needs of one object's drawables: where each lands, its colour and change count.
    private void ListForDamage(FrameDamage damage, GameObject go, List<Component> comps, float alpha, int images)
    {
        // What the object's own entries drew from counts too: art swapped for a copy at its drawn
        // size, or a texture given new pixels, changes the picture with no component changing.
        int version = images;
        for (int i = 0; i < comps.Count; i++) version += comps[i].visualVersion;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g when g.enabled:
                    var color = g.color * g.tintColor;
                    // A text's extent is known only once laid out, and own-rule graphics cannot say what changed.
                    var judge = !g.TracksChanges ? FrameDamage.Judge.Never
                        : g is Text ? FrameDamage.Judge.WholeFrameIfRedone : FrameDamage.Judge.InItsRectangle;
                    var local = g is Text t ? Union(g.rect, t.drawnRect) : g.rect;
                    damage.Add(g.InstanceId, g.transform.WorldMatrix * _root, Grow(local, comps), color with { a = color.a * alpha }, version, judge);
                    break;
                case SpriteRenderer sr when sr.enabled:
                    damage.Add(sr.InstanceId, sr.LocalToWorld * _root, sr.localBounds, sr.color with { a = sr.color.a * alpha }, version,
                        FrameDamage.Judge.InItsRectangle);
                    break;
                case RectMask2D m when m.enabled && go.transform is RectTransform rt:
                    // Moving a clip uncovers or hides what lies under it anywhere.
                    damage.Add(m.InstanceId, rt.WorldMatrix * _root, rt.rect, Color.white, version, FrameDamage.Judge.WholeFrameIfChanged);
                    break;
            }
        }
    }

    /// <summary>World to canvas space through an orthographic camera.</summary>
    internal static Matrix3x2 WorldToCanvas(Camera camera)
    {
        var p = camera.transform.position;
        float k = camera.orthographicSize * 2f / GameRuntime.CanvasHeight;
        if (!(k > 0)) k = 1;
        return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(1f / k);
    }

    internal static int SortKey(GameObject root)
    {
        var c = root.GetComponent<Canvas>();
        if (c != null) return c.sortingOrder;
        return root.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
    }

    // Stable insertion sort: roots are few and usually already in order.
    private void SortRoots(GameRuntime runtime)
    {
        _roots.Clear();
        _keys.Clear();
        var roots = runtime.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            int key = SortKey(go);
            int j = _roots.Count;
            while (j > 0 && _keys[j - 1] > key) j--;
            _roots.Insert(j, go);
            _keys.Insert(j, key);
        }
    }

    private void DrawObject(GameObject go, float alpha)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.components;
        RectMask2D? rectMask = null;
        Mask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask2D m when m.enabled:
                    rectMask = m;
                    break;
                case Mask m when m.enabled:
                    mask = m;
                    break;
            }
        }
        if (alpha <= 0f) return;
        int firstEntry = _context.Mark();

        var rt = go.transform as RectTransform;
        Graphic? maskGraphic = mask != null ? go.GetComponent<Graphic>() : null;
        if (mask != null && rt != null)
        {
            _context.UseLocalSpace(rt.WorldMatrix);
            _context.BeginLayer(rt.rect);
        }

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic g)
            {
                if (!g.enabled || (g == maskGraphic && !mask!.showMaskGraphic)) continue;
                DrawGraphic(g, comps, alpha);
            }
            else if (c is SpriteRenderer sr && sr.enabled)
            {
                sr.Draw(_context, alpha);
            }
        }

        if (_listing != null) ListForDamage(_listing, go, comps, alpha, ImagesKey(firstEntry));

        if (rectMask != null && rt != null)
        {
            _context.UseLocalSpace(rt.WorldMatrix);
            _context.PushClip(rt.rect);
        }

        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) DrawObject(children[i].gameObject, alpha);

        if (rectMask != null && rt != null) _context.PopClip();
        if (mask != null && rt != null)
        {
            if (maskGraphic != null && maskGraphic.enabled)
            {
                // Keep only what lies under the graphic's shape.
                _context.MaskOut = true;
                _context.UseLocalSpace(rt.WorldMatrix);
                maskGraphic.OnDraw(_context, Color.white);
                _context.MaskOut = false;
            }
            _context.EndLayer();
        }
    }

    // A graphic that throws (a missing font, say) is skipped for this frame and reported once.
    private void DrawGraphic(Graphic g, List<Component> comps, float alpha)
    {
        int mark = _context.Mark();
        try
        {
            DrawGraphicEffects(g, comps, alpha);
        }
        catch (Exception e)
        {
            _context.Rewind(mark);
            _context.Silhouette = false;
            if (!g.drawFailureReported)
            {
                g.drawFailureReported = true;
                _runtime?.ErrorSink($"{g.name} ({g.GetType().Name}) could not be drawn: {e}");
            }
        }
    }

    private void DrawGraphicEffects(Graphic g, List<Component> comps, float alpha)
    {
        var world = g.transform.WorldMatrix;
        var baseColor = g.color * g.tintColor;
        float a = baseColor.a * alpha;
        if (a <= 0f) return;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow effect || !effect.enabled) continue;
            var ec = effect.effectColor;
            float ea = ec.a * (effect.useGraphicAlpha ? a : alpha);
            if (ea <= 0f) continue;
            _context.Silhouette = true;
            for (int k = 0; k < effect.CopyCount; k++)
            {
                _context.UseLocalSpace(world, effect.CopyOffset(k));
                g.OnDraw(_context, ec with { a = ea });
            }
            _context.Silhouette = false;
        }
        _context.UseLocalSpace(world);
        g.OnDraw(_context, baseColor with { a = a });
    }

    public void Dispose()
    {
        _context.Dispose();
        _painter.Dispose();
    }
}
