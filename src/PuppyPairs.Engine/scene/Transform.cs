/*
 * Keeps the parent-child tree and turns each node's position, rotation and scale into a 2D world
 * matrix. WorldMatrix multiplies the local matrix by the parent's and caches the result against
 * the runtime's TransformVersion. Each setter that changes something calls Touch, which raises
 * that shared version, so one change makes every cached matrix in the runtime stale. World-space
 * properties convert through these matrices or walk up the parents. Parentless objects are listed
 * by the runtime instead of a children list, and SetParentRaw keeps the two in step.
 */
using System.Numerics;

namespace PuppyPairs.Engine.Scene;

/// <summary>
/// Position, Euler rotation (degrees) and scale relative to the parent. The world is the portrait
/// canvas plane (origin at the centre, y up); rotations about x and y fold into the scale so a card
/// turning about its vertical axis narrows as it would on screen.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Transform? _parent;
    /// <summary>
    /// RectTransform overrides localPosition and keeps only Z here, so read the property rather
    /// than this field.
    /// </summary>
    private protected Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world;
    /// <summary>
    /// The runtime version _world was computed at; -1 marks it as not computed yet.
    /// </summary>
    private int _worldVersion = -1;

    internal Transform(GameObject owner) : base(owner.runtime)
    {
        AttachTo(owner);
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set { if (_localPosition == value) return; _localPosition = value; Touch(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localEuler;
        set { if (_localEuler == value) return; _localEuler = value; Touch(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { if (_localScale == value) return; _localScale = value; Touch(); }
    }

    /// <summary>World position (z is kept as given locally).</summary>
    public Vector3 position
    {
        get
        {
            // The local origin sent through the matrix is the world position.
            var p = Vector2.Transform(Vector2.Zero, WorldMatrix);
            return new Vector3(p.X, p.Y, localPosition.Z);
        }
        set
        {
            // Converted into the parent's space, then assigned through the virtual property, so a
            // RectTransform turns it into an anchored position.
            var local = _parent == null ? new Vector2(value.X, value.Y) : _parent.InverseTransformPoint2(new Vector2(value.X, value.Y));
            localPosition = new Vector3(local.X, local.Y, value.Z);
        }
    }

    /// <summary>World Euler angles: the z angles add up the chain; x and y are taken locally.</summary>
    public Vector3 eulerAngles
    {
        get
        {
            float z = 0;
            for (var t = this; t != null; t = t._parent) z += t._localEuler.Z;
            return new Vector3(_localEuler.X, _localEuler.Y, z);
        }
        set
        {
            // With a parent at 30 degrees, asking for 90 stores a local angle of 60.
            float parentZ = _parent?.eulerAngles.Z ?? 0;
            localEulerAngles = new Vector3(value.X, value.Y, value.Z - parentZ);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            // A plain per-axis product: rotations, including the narrowing from x and y turns, are
            // not part of it.
            var s = _localScale;
            for (var t = _parent; t != null; t = t._parent) s *= t._localScale;
            return s;
        }
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Checked before anything changes, since a cycle would make each walk up the parents
        // endless.
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException("A transform cannot become its own descendant");
        // Must be read before the parent changes, because afterwards it would be measured under
        // the new one. Only the position is preserved; rotation and scale stay local and may look
        // different. A RectTransform keeps its anchored values instead.
        var world = position;
        SetParentRaw(newParent);
        if (worldPositionStays && this is not RectTransform) position = world;
        runtime.RefreshActivation(gameObject);
    }

    /// <summary>
    /// Relinks only: the cycle check, the position and the activation refresh are left to the
    /// caller. The node goes to the end of the new parent's children.
    /// </summary>
    internal void SetParentRaw(Transform? newParent)
    {
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
        if (newParent == null) runtime.AddRoot(gameObject); else runtime.RemoveRoot(gameObject);
        Touch();
    }

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? runtime.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        var list = _parent?.children;
        if (list == null) { runtime.SetRootIndex(gameObject, index); Touch(); return; }
        list.Remove(this);
        // Clamped after the removal, so the count excludes this node and int.MaxValue lands at the
        // end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string path)
    {
        // Each path part descends one level through direct children, so "a/b" finds b under a
        // child named a. The first match in sibling order wins, and destroyed objects are skipped.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part && !c.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this node, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Local-to-world matrix in canvas units.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            // The version covers the whole runtime, so a match means no ancestor has been touched
            // either.
            if (_worldVersion == runtime.TransformVersion) return _world;
            var local = LocalMatrix;
            _world = _parent == null ? local : local * _parent.WorldMatrix;
            _worldVersion = runtime.TransformVersion;
            return _world;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = localPosition;
            const float deg = MathF.PI / 180f;
            // A turn of 60 degrees about y halves the width; past 90 the cosine is negative and
            // the shape is mirrored.
            float sx = _localScale.X * MathF.Cos(_localEuler.Y * deg);
            float sy = _localScale.Y * MathF.Cos(_localEuler.X * deg);
            // Vectors multiply from the left, so scale applies first, then rotation, then
            // translation; another order would skew or displace the result.
            return Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(_localEuler.Z * deg) * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(p.X, p.Y, local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = InverseTransformPoint2(new Vector2(world.X, world.Y));
        return new Vector3(p.X, p.Y, world.Z);
    }

    internal Vector2 InverseTransformPoint2(Vector2 world)
    {
        // A zero scale (a card at the middle of its turn) has no inverse; report the origin then.
        return Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;
    }

    public void Translate(Vector3 delta) => localPosition += delta;

    public void Rotate(Vector3 eulerDelta) => localEulerAngles += eulerDelta;

    /// <summary>
    /// Call after the fields are written: a matrix read between the bump and the write would be
    /// cached with old values under the new version.
    /// </summary>
    protected void Touch()
    {
        runtime.TransformVersion++;
        runtime.Changes.Mark();
    }
}
