using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Placement of a <see cref="GameObject"/> relative to its parent. World values are derived and
/// cached; any local change marks the subtree dirty.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int childCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    /// <summary>The list itself, for engine loops that walk it every frame (no boxed enumerator).</summary>
    internal List<Transform> ChildList => _children;

    private Transform[] _childSnapshot = Array.Empty<Transform>();
    private bool _childSnapshotStale;

    /// <summary>The children as they are now, for a walk whose hooks may move some. Kept until the
    /// children change; a change makes a new copy (an outer walk may still use the old one).</summary>
    internal ReadOnlySpan<Transform> ChildSnapshot
    {
        get
        {
            if (_childSnapshotStale) { _childSnapshot = _children.ToArray(); _childSnapshotStale = false; }
            return _childSnapshot;
        }
    }

    /// <summary>Makes the child and component snapshots of this whole branch now (a pooled copy, a
    /// character while the match loads), so switching parts of it on and off in play walks ready ones
    /// instead of making them.</summary>
    public void PrepareSnapshots()
    {
        _ = gameObject.ComponentSnapshot;
        foreach (var child in ChildSnapshot) child.PrepareSnapshots();
    }

    private void ChildAdded(Transform child) { _children.Add(child); _childSnapshotStale = true; }

    private void ChildRemoved(Transform child) { if (_children.Remove(child)) _childSnapshotStale = true; }
    public Transform GetChild(int index) => _children[index];
    /// <summary>Bumped on every change below or at this node; renderers and layout use it to skip work.</summary>
    public int Version { get; private set; }

    // Setting what a transform already holds (a held pose, a body at rest) changes nothing below it, so
    // the subtree's world values stay as they are instead of being made again.
    public Vector3 localPosition { get => _localPosition; set { if (Same(_localPosition, value)) return; _localPosition = value; MarkDirty(); } }
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (Same(_localRotation, q)) return;
            _localRotation = q;
            MarkDirty();
        }
    }
    public Vector3 localScale { get => _localScale; set { if (Same(_localScale, value)) return; _localScale = value; MarkDirty(); } }

    private static bool Same(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
           && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
           && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
           && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
           && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
           && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
    public Vector3 localEulerAngles { get => VectorUtil.ToEuler(_localRotation); set => localRotation = VectorUtil.Euler(value); }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => VectorUtil.ToEuler(rotation); set => rotation = VectorUtil.Euler(value); }

    /// <summary>Approximate world scale (exact when no parent is rotated and skewed): the product of the
    /// local scales up the chain, kept with the world matrix.</summary>
    public Vector3 lossyScale { get { Refresh(); return _lossyScale; } }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = VectorUtil.LookRotation(value); }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {name} under its own child");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        var wasRoot = _parent is null;
        _parent?.ChildRemoved(this);
        _parent = newParent;
        newParent?.ChildAdded(this);
        if (worldPositionStays)
        {
            _localPosition = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            _localRotation = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        gameObject.OnParentChanged(wasRoot);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent._childSnapshotStale = true;
        _parent.MarkDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, bool worldSpace = false)
        => position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = VectorUtil.Euler(eulerDegrees);
        if (worldSpace) rotation = q * rotation; // System.Numerics: a * b applies b first, then a
        else localRotation = q * _localRotation;
    }

    /// <summary>Turns the forward axis to face a world point.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() > 1e-10f) rotation = VectorUtil.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public Transform? Find(string path)
    {
        // Walked a name at a time in place: an animation asking again for a part that is missing makes no garbage.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t._children) if (part.SequenceEqual(c.name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of the whole subtree by object name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Leaves the parent without the re-parenting side effects; only for destruction.</summary>
    internal void DetachForDestroy()
    {
        _parent?.ChildRemoved(this);
        _parent = null;
    }

    private void MarkDirty()
    {
        if (_dirty) { Version++; return; }
        _dirty = true;
        Version++;
        foreach (var c in _children) c.MarkDirty();
    }

    // The clean case is most reads (a position asked for several times a frame): kept small enough to
    // inline at every getter, the rebuild is a call of its own.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (_dirty) Rebuild();
    }

    private void Rebuild()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale; // the parent is fresh: its matrix was just asked for
        }
        _dirty = false;
    }
}
