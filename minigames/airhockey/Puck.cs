using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.AirHockey;

/// <summary>
/// The puck: a body that slides on the table. Its speed is held under the controller's clamp one
/// axis a frame, a puck left at rest after play is drawn to the computer's mallet when that one is
/// nearer, and a puck that passes no watchdog zone for <see cref="BugSeconds"/> is replaced.
/// </summary>
public sealed class Puck : Component, IFrameStep, ITriggerHandler, ICollisionHandler
{
    public const float BugSeconds = 7f;
    const float AtRest = 1e-10f;

    public AirHockeyController? airHockeyController;
    public Rigidbody? _rb;
    /// <summary>A mallet has hit this puck.</summary>
    public bool isGameStarted;
    /// <summary>Set by each push at rest; nothing reads it.</summary>
    public bool stuckOnCooldown;
    public float _bugTimer = BugSeconds;

    protected override void OnStart() => _rb ??= GetComponent<Rigidbody>();

    public void FrameStep()
    {
        var c = airHockeyController;
        if (c == null || _rb == null || c.currentPuck != Owner) return;
        VelocityClamper();
        VelocityChecker();
        _bugTimer -= Time.Delta;
        if (_bugTimer <= 0f)
        {
            Log.Info("[AIR HOCKEY] The puck went nowhere for a while; a new one is served");
            c.GameAreaBreachChecker();
        }
    }

    /// <summary>Holds one axis a frame to the clamp, z before x.</summary>
    public void VelocityClamper()
    {
        if (_rb == null || airHockeyController == null) return;
        _rb.Velocity = ClampOneAxis(_rb.Velocity, airHockeyController.velocityClamp);
    }

    /// <summary>The velocity with its first axis (z, then x) beyond ±<paramref name="limit"/> brought back to it.</summary>
    public static Vector3 ClampOneAxis(Vector3 v, float limit)
    {
        if (v.Z > limit) v.Z = limit;
        else if (v.Z < -limit) v.Z = -limit;
        else if (v.X > limit) v.X = limit;
        else if (v.X < -limit) v.X = -limit;
        return v;
    }

    /// <summary>A puck at rest after play is pulled to the computer's mallet when that one is the nearer.</summary>
    public void VelocityChecker()
    {
        var c = airHockeyController;
        if (_rb == null || c == null) return;
        if (_rb.Velocity.LengthSquared() >= AtRest || !isGameStarted) return;
        var at = _rb.Position;
        var ai = c.bluePlayer != null ? c.bluePlayer.Transform.Position : at;
        var player = c.redPlayer != null ? c.redPlayer.Transform.Position : at;
        var force = Vector3.DistanceSquared(ai, at) < Vector3.DistanceSquared(player, at) ? (ai - at) * c.stuckPower : Vector3.Zero;
        _rb.AddForce(force);
        stuckOnCooldown = true;
    }

    public Vector3 GetVelocity() => _rb?.Velocity ?? Vector3.Zero;

    /// <summary>Plays the goal's effect; it runs to its own end, as the puck that started it is gone at once.</summary>
    public void GoalParticle(ParticleEffect? effect) => effect?.Play();

    public IEnumerator StuckCooldown()
    {
        yield return Wait.Seconds(1f);
        stuckOnCooldown = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        var c = airHockeyController;
        if (c == null || c.currentPuck != Owner) return;
        if (other.Owner.GetComponent<Goal>() is { } goal)
        {
            c.Goal(goal.teamColor);
            GoalParticle(goal.goalParticle);
        }
        else if (other.Owner.GetComponent<BugWall>() != null) _bugTimer = BugSeconds;
    }

    public void OnCollisionEnter(Collision collision)
    {
        var c = airHockeyController;
        if (c == null || _rb == null || c.currentPuck != Owner) return;
        var other = collision.Collider.AttachedRigidbody?.Owner ?? collision.Owner;
        var ai = c.GetAI();
        if (other == c.bluePlayer && ai != null)
        {
            var towards = c.GoalRed != null ? c.GoalRed.Transform.Position : _rb.Position;
            _rb.AddForce((towards - _rb.Position) * ai.hitStrenght, ForceMode.Acceleration);
            ai.PuckTracking = true;
            isGameStarted = true;
        }
        else if (other == c.redPlayer)
        {
            ai?.RandomizeZ();
            isGameStarted = true;
        }
        else if (collision.Owner.GetComponent<Bumper>() is { } bumper && ai != null)
        {
            _rb.AddForce((_rb.Position - bumper.Transform.Position) * ai.hitStrenght, ForceMode.Acceleration);
            ai.PuckTracking = true;
        }
    }
}
