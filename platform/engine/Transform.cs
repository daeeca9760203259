using System.Numerics;
using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with ordered children.
/// World values are derived from the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> Children = new();
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;
    // The world rotation hangs on the local rotations up the chain alone: a move leaves it as it is.
    bool _rotationStale = true;
    // The local matrix's rotation rows with the scale in them, kept until the rotation or scale changes.
    Vector4 _rowX, _rowY, _rowZ;
    bool _rowsStale = true;
    // Whether every entry of the rows is finite (with no overflow in their sum).
    bool _rowsFinite;

    public SceneObject Owner { get; }
    internal Transform(SceneObject owner) { Owner = owner; }

    public Transform? Parent => _parent;
    public int ChildCount => Children.Count;
    public Transform GetChild(int index) => Children[index];
    /// <summary>Room for <paramref name="count"/> children, so attaching up to that many grows nothing.</summary>
    public void EnsureChildRoom(int count) { if (Children.Capacity < count) Children.Capacity = count; }
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    // Scale and rotation also place an interface rect; the layout hears of them (position does not).
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); _rowsStale = true; RotationChanged(); MarkDirty(); if (Owner.UiLayoutCache != null) UiLayoutNode.Touch(Owner); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; _rowsStale = true; RotationChanged(); MarkDirty(); if (Owner.UiLayoutCache != null) UiLayoutNode.Touch(Owner); } }

    /// <summary>Position, rotation and scale set at once (one change instead of three): a copy taking its template's pose.</summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        _localScale = scale;
        _rowsStale = true;
        RotationChanged();
        MarkDirty();
        if (Owner.UiLayoutCache != null) UiLayoutNode.Touch(Owner);
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 LocalEulerAngles { get => MathUtil.ToEuler(_localRotation); set => LocalRotation = MathUtil.FromEuler(value); }
    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.FromEuler(value); }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _world; } }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // As with the pose, most reads find it up to date: that look is made where it is read.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _rotationStale ? RecomputeRotation() : _worldRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    Quaternion RecomputeRotation()
    {
        if (_parent == null) _worldRotation = _localRotation;
        else
        {
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _parent._rotationCleanChildren++;
        }
        _rotationStale = false;
        return _worldRotation;
    }

    /// <summary>Scale in world space, ignoring skew (the product of the scales up the chain).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }
    public void Translate(Vector3 worldDelta) => Position += worldDelta;
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    /// <summary>Turns the forward axis toward a world point, keeping world up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Moves this transform under another (or to the root); by default the world pose stays.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true) => Owner.SetParent(parent?.Owner, keepWorldPose);

    internal void AttachTo(Transform? parent, bool keepWorldPose)
    {
        // The world pose is read only when it is kept (reading it brings the cached pose up to date,
        // which nothing needs otherwise: it is worked out again when next read).
        Vector3 pos = default, scale = default; Quaternion rot = default;
        if (keepWorldPose) { pos = Position; rot = Rotation; scale = LossyScale; }
        var old = _parent;
        if (_parent != null)
        {
            RefList.Remove(_parent.Children, this);
            if (!_dirty) _parent._cleanChildren--;
            if (!_rotationStale) _parent._rotationCleanChildren--;
            _parent.Owner.ChildrenShapeChanged();
        }
        _parent = parent;
        if (parent != null)
        {
            parent.Children.Add(this);
            if (!_dirty) parent._cleanChildren++;
            if (!_rotationStale) parent._rotationCleanChildren++;
            parent.Owner.ChildrenShapeChanged();
        }
        if (keepWorldPose)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            _rowsStale = true;
        }
        RotationChanged();
        MarkDirty();
        if (old != null) UiLayoutNode.ChildLeft(old);
        UiLayoutNode.Touch(Owner);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public int GetSiblingIndex() => _parent != null ? RefList.IndexOf(_parent.Children, this) : Owner.Scene?.RootIndexOf(Owner) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { Owner.Scene?.MoveRoot(Owner, index); return; }
        var list = _parent.Children;
        RefList.Remove(list, this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.Owner.ChildrenShapeChanged();
        UiLayoutNode.Touch(Owner); // the order of a row or column
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.Children) if (c.Owner.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    uint _version;
    ITransformWatcher? _watchers;

    /// <summary>From now on <paramref name="w"/> hears of every change of this transform's version.</summary>
    public void AddWatcher(ITransformWatcher w)
    {
        // Twice on the chain would make it a loop.
        for (var p = _watchers; p != null; p = p.NextWatcher) if (p == w) return;
        w.NextWatcher = _watchers;
        _watchers = w;
    }

    public void RemoveWatcher(ITransformWatcher w)
    {
        if (_watchers == w) { _watchers = w.NextWatcher; w.NextWatcher = null; return; }
        for (var p = _watchers; p != null; p = p.NextWatcher)
            if (p.NextWatcher == w) { p.NextWatcher = w.NextWatcher; w.NextWatcher = null; return; }
    }

    /// <summary>Changes whenever this transform's world pose may have changed since it was last read
    /// (physics re-reads colliders and bodies only when it moves). Reading it brings the pose up to
    /// date, so a later change above is sure to reach this transform and change it again.</summary>
    internal uint Version { get { Refresh(); return _version; } }

    // A dirty transform's children are all dirty too (a child refreshes its parents first, and
    // marking reaches every clean child), so the walk stops at one already dirty. A change above
    // passes a dirty child by altogether: nothing has read it since it last changed, so its version
    // has moved on already and its watchers have heard (they read the pose before they listen).
    // The count of clean children spares the walk a look at each child when none was read.
    int _cleanChildren;

    void MarkDirty()
    {
        _version++;
        // The next one is read first: a watcher may stop watching when it hears.
        for (var w = _watchers; w != null;)
        {
            var next = w.NextWatcher;
            w.TransformChanged();
            w = next;
        }
        if (_dirty) return;
        _dirty = true;
        if (_parent != null) _parent._cleanChildren--;
        var children = Children;
        for (int i = 0; _cleanChildren > 0 && i < children.Count; i++)
        {
            var child = children[i];
            if (!child._dirty) child.MarkDirty();
        }
    }

    // As with the pose, a stale rotation's children are all stale too: the walk stops at one, and
    // is spared when no child's rotation was asked for since it last changed.
    int _rotationCleanChildren;

    /// <summary>Changes whenever the world rotation or the world scale may have changed since the
    /// rotation was last read (a scale change up the chain marks the rotations below it stale too,
    /// which works them out again to the same value). What hangs on the turn and scale alone can be
    /// kept while it stays.</summary>
    internal uint TurnScaleVersion;

    void RotationChanged()
    {
        if (_rotationStale) return;
        _rotationStale = true;
        TurnScaleVersion++;
        if (_parent != null) _parent._rotationCleanChildren--;
        var children = Children;
        for (int i = 0; _rotationCleanChildren > 0 && i < children.Count; i++)
        {
            var child = children[i];
            if (!child._rotationStale) child.RotationChanged();
        }
    }

    // Most reads find the pose up to date: that look is made where it is read, without a call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Refresh()
    {
        if (_dirty) Recompute();
    }

    void Recompute()
    {
        if (_rowsStale)
        {
            // Scale times rotation, to the bit: every other term of the product is a zero, and adding
            // zero turns a negative zero into the positive one those terms make of it.
            var r = Matrix4x4.CreateFromQuaternion(_localRotation);
            _rowX = r.X * _localScale.X + Vector4.Zero;
            _rowY = r.Y * _localScale.Y + Vector4.Zero;
            _rowZ = r.Z * _localScale.Z + Vector4.Zero;
            var sum = _rowX + _rowY + _rowZ;
            _rowsFinite = float.IsFinite(sum.X + sum.Y + sum.Z + sum.W);
            _rowsStale = false;
        }
        // The translation only adds the position below the rows, to the bit as long as every entry is
        // finite (else the product's zero terms turn into NaN): such a pose takes the long way. The
        // rows are looked at once as they are made; a move only asks after the position.
        Matrix4x4 local;
        if (_rowsFinite && float.IsFinite(_localPosition.X + _localPosition.Y + _localPosition.Z))
        {
            local = default;
            local.X = _rowX; local.Y = _rowY; local.Z = _rowZ;
            local.W = new Vector4(_localPosition.X + 0f, _localPosition.Y + 0f, _localPosition.Z + 0f, 1f);
        }
        else local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null) _world = local;
        else
        {
            var parent = _parent;
            parent.Refresh();
            _world = local * parent._world;
            parent._cleanChildren++;
        }
        _dirty = false;
    }
}
