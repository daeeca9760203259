using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>
/// A camera that trails the player at a fixed height and depth and keeps it in sight: when a wall
/// hides the player from the usual point, the camera rises toward the point straight above the
/// player until the view is clear.
/// </summary>
public sealed class FollowPlayer : Component, ILateStep
{
    public const int CandidateCount = 5;
    public const string PlayerName = "Player";

    public float moveSpeed = 3f;
    public float rotateSpeed = 3f;
    public Vector3 offset;
    public Transform? player;

    readonly Vector3[] _candidates = new Vector3[CandidateCount];

    /// <summary>The point the camera last moved toward.</summary>
    public Vector3 ChosenPoint { get; private set; }

    bool _offsetTaken;

    // Taken at creation, or at start for a camera whose player is set after it was made.
    protected override void OnCreate() => TakeOffset();
    protected override void OnStart() => TakeOffset();

    void TakeOffset()
    {
        if (player == null || _offsetTaken) return;
        _offsetTaken = true;
        var own = Transform.Position;
        var p = player.Position;
        offset = new Vector3(0f, own.Y - p.Y, own.Z - p.Z);
    }

    public void LateStep()
    {
        if (player == null || !player.Owner.IsAlive) return;
        var target = player.Position;
        ChosenPoint = ChoosePoint(target);
        float dt = Time.Delta;
        Transform.Position = Vector3.Lerp(Transform.Position, ChosenPoint, MathF.Min(1f, dt * moveSpeed));
        var toPlayer = target - Transform.Position;
        if (toPlayer.LengthSquared() < 1e-10f) return;
        var look = MathUtil.LookRotation(toPlayer, Vector3.UnitY);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, look, MathUtil.Clamp01(dt * rotateSpeed));
    }

    /// <summary>The standard point, three points on the way up and the point above; the first with a
    /// clear line to the player wins, else the standard point.</summary>
    public Vector3 ChoosePoint(Vector3 target)
    {
        FillCandidates(target, offset, _candidates);
        for (int i = 0; i < CandidateCount; i++)
            if (Sees(_candidates[i], target)) return _candidates[i];
        return _candidates[0];
    }

    public static void FillCandidates(Vector3 target, Vector3 offset, Vector3[] into)
    {
        var standard = target + offset;
        var above = target + Vector3.UnitY * offset.Length();
        for (int i = 0; i < CandidateCount; i++) into[i] = Vector3.Lerp(standard, above, i * 0.25f);
    }

    static bool Sees(Vector3 from, Vector3 target)
    {
        var direction = target - from;
        if (direction.LengthSquared() < 1e-10f) return true;
        if (!Physics.Raycast(from, Vector3.Normalize(direction), out var hit)) return true;
        return hit.Owner.Name == PlayerName;
    }
}
