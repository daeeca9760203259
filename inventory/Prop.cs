using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// The visible form of one resource unit. Props come from <see cref="PropPool"/>, sit in visual
/// stacks while their unit is carried or stored, and go back to the pool instead of being destroyed.
/// </summary>
public sealed class Prop : Component
{
    const float Gravity = 9.81f;
    const float ShrinkDuration = 0.4f;

    /// <summary>Height of the prop when stacked (the height of its stacking bounds).</summary>
    public float Height = 0.25f;
    /// <summary>The pieces of a multi-piece prop; empty when the prop is one piece.</summary>
    public Transform[] _childObjects = Array.Empty<Transform>();

    public ResourceConfig? Config;
    public InventoryVisualizer? OwnerInventory;
    public bool InUse;
    /// <summary>Carried by a worker rather than the player.</summary>
    public bool automated;

    Vector3[] _initialPositions = Array.Empty<Vector3>();
    Quaternion[] _initialRotations = Array.Empty<Quaternion>();
    Routine? _fall;
    int _pendingShrinks;
    Vector3[] _shrinkScales = Array.Empty<Vector3>();
    [KeepOnReuse] Action? _release;

    public Transform[] Children => _childObjects;
    /// <summary>A thrown prop is falling or fading back to the pool.</summary>
    public bool IsDropped => (_fall != null && _fall.IsRunning) || _pendingShrinks > 0;

    /// <summary>A piece, or the prop itself when it is one piece.</summary>
    Transform Piece(int i) => _childObjects.Length == 0 ? Transform : _childObjects[i];

    void StopFall()
    {
        if (_fall != null) { StopRoutine(_fall); _fall = null; }
        if (_pendingShrinks > 0)
        {
            // Released during the shrink: every piece gets its scale back.
            _pendingShrinks = 0;
            for (int i = 0; i < _shrinkScales.Length; i++)
            {
                var piece = Piece(i);
                Tweens.Kill(piece);
                piece.LocalScale = _shrinkScales[i];
            }
        }
        Tweens.Kill(Transform);
    }

    protected override void OnCreate()
    {
        // Recorded at creation so a release before the first frame still restores the pieces.
        _initialPositions = new Vector3[_childObjects.Length];
        _initialRotations = new Quaternion[_childObjects.Length];
        for (int i = 0; i < _childObjects.Length; i++)
        {
            _initialPositions[i] = _childObjects[i].LocalPosition;
            _initialRotations[i] = _childObjects[i].LocalRotation;
        }
        _release ??= Release; // made with the prop (props are readied ahead), not at its first shrink
    }

    public void Release()
    {
        InUse = false;
        automated = false;
        StopFall();
        if (OwnerInventory != null)
        {
            var owner = OwnerInventory;
            OwnerInventory = null;
            // This very prop leaves the stack, not merely the topmost of its kind.
            if (owner.Alive()) owner.RemoveProp(this);
        }
        for (int i = 0; i < _childObjects.Length && i < _initialPositions.Length; i++)
        {
            _childObjects[i].LocalPosition = _initialPositions[i];
            _childObjects[i].LocalRotation = _initialRotations[i];
        }
        PropPool.ReleaseProp(this);
    }

    /// <summary>Throws the prop off a stack: it tumbles to the floor, then shrinks back into the pool.</summary>
    public void Drop()
    {
        if (!IsActiveAndEnabled) { Release(); return; }
        _fall = StartRoutine(Fall());
    }

    IEnumerator Fall()
    {
        var rng = GameRandom.Shared;
        int n = Math.Max(1, _childObjects.Length);
        var pieces = new Transform[n];
        var velocity = new Vector3[n];
        var spin = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            pieces[i] = Piece(i);
            var dir = RandomDirection(rng);
            dir.Y = MathF.Abs(dir.Y);
            velocity[i] = dir * rng.Range(1f, 3f);
            spin[i] = RandomDirection(rng) * rng.Range(3f, 9f);
        }
        float fadeAt = Time.GameTime + 3f;
        while (Time.GameTime < fadeAt)
        {
            float dt = Time.Delta;
            for (int i = 0; i < n; i++) Tumble(pieces[i], ref velocity[i], ref spin[i], dt);
            yield return null;
        }
        yield return Fade(0f);
    }

    /// <summary>A piece flies, falls and rests on the floor; its spin dies out when it lands.</summary>
    static void Tumble(Transform piece, ref Vector3 velocity, ref Vector3 spin, float dt)
    {
        if (dt <= 0f) return;
        var p = piece.Position;
        bool resting = p.Y <= 0f && velocity.Y <= 0f;
        if (resting) { velocity = Vector3.Zero; spin *= MathF.Max(0f, 1f - 8f * dt); }
        else velocity.Y -= Gravity * dt;
        p += velocity * dt;
        if (p.Y < 0f) p.Y = 0f;
        piece.Position = p;
        float angle = spin.Length() * dt;
        if (angle > 1e-5f) piece.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), angle) * piece.Rotation);
    }

    static Vector3 RandomDirection(GameRandom rng)
    {
        while (true)
        {
            var v = rng.InsideUnitSphere();
            if (v.LengthSquared() > 1e-4f) return Vector3.Normalize(v);
        }
    }

    /// <summary>Sinks to its parent's floor and shrinks to nothing, then goes back to the pool.</summary>
    public void ShrinkAway(float duration)
    {
        StopFall();
        Tweens.MoveLocalY(Transform, 0f, duration).Easing(Ease.InBack);
        Tweens.Scale(Transform, 0f, duration).Easing(Ease.InBack).WhenDone(_release ??= Release);
    }

    /// <summary>Waits, then shrinks every piece to nothing; each piece gets its scale back as its
    /// shrink ends, and the prop is released when the last one has.</summary>
    public IEnumerator Fade(float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        int n = Math.Max(1, _childObjects.Length);
        if (_shrinkScales.Length != n) _shrinkScales = new Vector3[n];
        _pendingShrinks = n;
        for (int i = 0; i < n; i++)
        {
            int index = i;
            var piece = Piece(i);
            _shrinkScales[i] = piece.LocalScale;
            Tweens.Scale(piece, 0f, ShrinkDuration).Easing(Ease.InBack).WhenDone(() =>
            {
                piece.LocalScale = _shrinkScales[index];
                if (--_pendingShrinks == 0) Release();
            });
        }
        _fall = null;
    }
}
