using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Basketball;

/// <summary>
/// One ball. It is ready while it lies in the rack; thrown, it scores at most once, when it drops
/// through the trigger under the ring, until the rack takes it back. A ball that has not come back a
/// while after its throw (lodged somewhere) is put back over the rack.
/// </summary>
public sealed class BasketBall : Component, ITriggerHandler
{
    public const string ContainerName = "BallContainer";
    public const string ScoreColliderName = "ScoreCollider";
    public const float ReturnAfterSeconds = 7f;

    public bool IsReady;
    public Rigidbody? rb;
    public SphereCollider? sphere;
    /// <summary>Where a lost ball is dropped to roll back into the rack.</summary>
    public Vector3 rackDropPoint;

    bool _scoredThisThrow;
    // The return under way, kept to be called off: a run and the life it had then.
    StepRun<BasketBall>? _return;
    int _returnLife;

    public bool ScoredThisThrow => _scoredThisThrow;

    protected override void OnStart()
    {
        rb ??= GetComponent<Rigidbody>();
        sphere ??= GetComponent<SphereCollider>();
    }

    /// <summary>Takes the ball out of play into the hand: kinematic, collider off.</summary>
    public void Hold()
    {
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
        if (sphere != null) sphere.Enabled = false;
        IsReady = false;
        StopReturn();
    }

    public void Throw(Vector3 velocity)
    {
        Tweens.Kill(Transform);
        if (sphere != null) sphere.Enabled = true;
        IsReady = false;
        _scoredThisThrow = false;
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.Velocity = velocity;
            rb.AngularVelocity = new Vector3(-velocity.Length() * 2f, 0f, 0f);
        }
        StopReturn();
        _return = StepRun<BasketBall>.WaitThen(ReturnAfterSeconds, this, 0, static (ball, _) => ball.ReturnIfLost());
        _returnLife = _return.Life;
        RunRoutine(_return);
    }

    void StopReturn()
    {
        _return?.Cancel(_returnLife);
        _return = null;
    }

    void ReturnIfLost()
    {
        _return = null;
        if (IsReady || rb == null || rb.IsKinematic) return;
        Log.Info("[BASKETBALL] A ball that did not come back is put over the rack");
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Position = rackDropPoint;
    }

    public void OnTriggerEnter(Collider other)
    {
        var name = other.Owner.Name;
        if (name == ContainerName)
        {
            IsReady = true;
            StopReturn();
        }
        else if (name == ScoreColliderName && rb != null && !rb.IsKinematic && rb.Velocity.Y <= 0f && !_scoredThisThrow)
        {
            _scoredThisThrow = true;
            BasketballGameManager.instance?.AddScore(2);
        }
    }
}
