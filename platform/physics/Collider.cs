using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A solid or trigger shape on a scene object. Its layer is the object's layer. Contacts and
/// trigger events are looked for only where at least one side can move: it belongs to a
/// <see cref="Rigidbody"/> (kinematic counts) or is a <see cref="CharacterController"/>, or it has
/// been moved by code since it was first seen (figures walked by navigation need nothing more).
/// Switching a collider (or its object) off, destroying it or ignoring a pair ends its overlaps:
/// at the next step the other side hears an exit, and so does the collider's own object while it
/// is still active. Switching it on reports whatever is already inside as entering.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    bool _isTrigger;
    Vector3 _center;

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); } }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Bounciness and friction; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material { get; set; }

    public int Layer => Owner.Layer;

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds { get { RefreshShape(); return WorldBounds; } }

    /// <summary>The rigid body this collider moves with, if any (on this object or a parent).</summary>
    public Rigidbody? AttachedRigidbody => Body as Rigidbody;

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) { RefreshShape(); return Shape.ClosestPoint(position); }

    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>A ray against this collider alone (its trigger flag and layer do not matter).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        RefreshShape();
        if (direction.LengthSquared() < 1e-12f) return false;
        var d = Vector3.Normalize(direction);
        if (!Geometry.Ray(Shape, origin, d, maxDistance, out float dist, out var n)) return false;
        hit = new RaycastHit(this, origin + d * dist, n, dist);
        return true;
    }

    // ---- engine side -------------------------------------------------------------------------

    internal Shape Shape;
    internal Bounds WorldBounds;
    internal uint ShapeRevision, SettingsRevision;
    /// <summary>Counts every rebuild of the shape, also one that came out exactly as it was (which
    /// leaves <see cref="ShapeRevision"/> as it is: an object written to in place moves nothing).</summary>
    internal uint BuildRevision;
    uint _transformVersion;
    int _shapeOwner;
    bool _shapeDirty = true;

    internal PhysicsCore? Core;
    internal PhysicsBody? Body;
    internal int Id, Slot = -1, QueryStamp;
    internal bool GridLarge, GridTrigger;
    internal (int, int, int) GridMin, GridMax;
    /// <summary>The cells of <see cref="GridMin"/> and <see cref="GridMax"/> as floats.</summary>
    internal Vector3 GridLow, GridHigh;
    internal uint GridRevision, StepRevision, StepBuild;
    /// <summary>The first step that looked at this collider since it was last registered.</summary>
    internal int FirstStep;
    internal bool EverMoved;
    /// <summary>The space's round of moves this collider last moved in (see PhysicsCore.MovedThisStep).</summary>
    internal int MovedRound;
    /// <summary>The round this collider was last touched in without its shape changing (see PhysicsCore.Quiet).</summary>
    internal int QuietRound;
    /// <summary>Waiting in the space's lists of colliders to re-read before the next query and step.</summary>
    internal bool Unsynced, Unstepped;
    ITransformWatcher? _nextWatcher;
    internal List<Collider>? Ignored;
    /// <summary>The first of this collider's pairs (each pair links on to the next of each side).</summary>
    internal int FirstPair = -1;
    /// <summary>Counts this collider's pairs that ended (see <see cref="TriggerSearchMemo"/>).</summary>
    internal int PairsLost;
    internal TriggerSearchMemo SearchMemo;
    internal PairLookMemo LookMemo;

    internal virtual bool Is2D => false;
    internal bool IsMover => Body != null || EverMoved || this is CharacterController;
    internal PhysicsMaterial EffectiveMaterial => Material ?? PhysicsMaterial.Default;

    /// <summary>The shape in world space from the current transform.</summary>
    internal abstract Shape BuildShape();

    /// <summary>The shape after the transform alone changed (size, centre and flags as they were).</summary>
    internal virtual Shape MovedShape() => BuildShape();

    /// <summary>Takes the shape (and its box) to where the transform alone moved it; false when it
    /// came out exactly as it was, which leaves both untouched.</summary>
    internal virtual bool MoveShape() => TakeShape(MovedShape());

    /// <summary>Takes <paramref name="shape"/> and its box unless it is the present shape to the bit.</summary>
    private protected bool TakeShape(in Shape shape)
    {
        if (shape.SameAs(Shape)) return false;
        Shape = shape;
        WorldBounds = shape.Aabb();
        return true;
    }

    /// <summary>Subclasses call this when a size, centre or flag changes.</summary>
    protected void ShapeChanged() { _shapeDirty = true; SettingsRevision++; LookMemo.Known = false; Core?.Touched(this); }

    ITransformWatcher? ITransformWatcher.NextWatcher { get => _nextWatcher; set => _nextWatcher = value; }

    // Only registered colliders watch their transform.
    void ITransformWatcher.TransformChanged() => Core!.Touched(this);

    /// <summary>Rebuilds the world shape when the transform or a setting changed; true when it did.</summary>
    internal bool RefreshShape()
    {
        if (Owner == null) return false;
        uint v = Transform.Version;
        // The owner's id tells a copy (which carries its original's cached shape) from the original.
        bool known = _shapeOwner == Owner.Id && ShapeRevision != 0;
        if (!_shapeDirty && v == _transformVersion && known) return false;
        // Only the transform changed since the last build (a collider in the grid's large list is
        // filed again whenever it is touched, so it always counts as changed).
        bool moveOnly = !_shapeDirty && known && !GridLarge;
        _shapeDirty = false;
        _transformVersion = v;
        _shapeOwner = Owner.Id;
        if (moveOnly)
        {
            BuildRevision++;
            if (!MoveShape()) return true; // written to in place: the same shape
        }
        else
        {
            Shape = BuildShape();
            BuildRevision++;
            WorldBounds = Shape.Aabb();
        }
        if (GridTrigger) Core?.Grid.TriggerBoundsChanged(this);
        ShapeRevision++;
        return true;
    }

    // A copy's contact handlers are gathered with the copy, not when it first goes live mid-play.
    protected override void OnCopied() => ContactHandlers.Of(Owner);

    protected sealed override void OnEnable()
    {
        var world = Engine.Current.Service<PhysicsWorld>();
        Core = Is2D ? world.Core2D : world.Core3D;
        Core.Register(this);
    }

    protected sealed override void OnDisable() => Core?.Unregister(this);

    internal sealed override void OwnerDestroyPending() => Core?.DestroyPending(this);
    internal sealed override bool HearsOwnerDestroyPending => true;

    // ---- shared helpers for subclasses -----------------------------------------------------

    /// <summary>Absolute world scale of the object (shapes grow with it).</summary>
    internal Vector3 WorldScale => Vector3.Abs(Transform.LossyScale);

    internal Vector3 WorldCenter => Transform.TransformPoint(_center);
}
