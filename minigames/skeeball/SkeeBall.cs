using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Skeeball;

/// <summary>
/// One ball: it waits at the foot of the ramp until a swipe throws it, then rolls up, jumps and either
/// drops into a ring or is taken away four seconds after the throw as a miss. The swipe is blended
/// with the nearest good shot, so a fair swipe lands.
/// </summary>
public sealed class SkeeBall : Component, IFrameStep, ITriggerHandler, ICollisionHandler
{
    public const float TimeoutSeconds = 4f;
    public const float RemoveDelay = 0.01f;

    public float minimumMultiplier = 60f, maximumMultiplier = 20f;
    public float swipeTimeNormal = 0.25f;
    public float aimAmountMinimum = 15f, aimAmountMaximum = 35f;
    public List<Vector3> bestShots = new();
    public AudioSource? hitSound;
    /// <summary>The rolling rumble; its volume follows the ball's speed while it rolls.</summary>
    public AudioSource? rollSound;
    public Rigidbody? body;

    public SceneObject? ramp, back;
    public SkeeBallManager? manager;
    public Vector3 startPos, endPos;
    public float startTime;
    public bool ballShot;
    public bool startSet;
    public bool initialized;
    public bool destroyed;
    public bool rollOn = true;

    double _removeAt = -1;

    // Balls come back from a rack (see SkeeBallManager.CreateBall): each throw's ball has its own life.
    static int s_lives;

    /// <summary>Which life of this ball object this is: a ball kept past its throw is only that ball
    /// while the life is the same.</summary>
    public int Life { get; private set; }

    /// <summary>Whether <paramref name="ball"/> is still in the life it had when <paramref name="life"/> was read.</summary>
    public static bool Still(SkeeBall? ball, int life) => ball.Alive() && ball!.Life == life;

    protected override void OnCreate() => Life = Interlocked.Increment(ref s_lives);

    /// <summary>The impulse the throw gave (for the log and tests).</summary>
    public Vector3 LastImpulse { get; private set; }

    public void Setup(SkeeBallManager owner)
    {
        manager = owner;
        ramp = owner.ramp;
        back = owner.back;
        initialized = true;
    }

    public void FrameStep()
    {
        if (!initialized) return;
        if (rollSound != null && body != null) rollSound.Volume = rollOn ? body.Velocity.Length() : 0f;
        if (_removeAt >= 0 && Time.GameTimeExact + 1e-7 >= _removeAt)
        {
            _removeAt = -1;
            Destroy(Owner);
        }
        if (ballShot) return;
        if (Input.GamePointerPressed)
        {
            startPos = Pixels(Input.PointerPosition);
            startSet = true;
            startTime = Time.GameTime;
        }
        else if (startSet && Input.PointerReleased)
        {
            startSet = false;
            endPos = Pixels(Input.PointerPosition);
            Throw(startPos, endPos, Time.GameTime - startTime);
        }
    }

    static Vector3 Pixels(Vector2 p) => new(p.X, p.Y, 0f);

    /// <summary>Throws the ball for a swipe; a tap (no length) throws nothing and the ball waits.</summary>
    public bool Throw(Vector3 from, Vector3 to, float seconds)
    {
        if (ballShot || destroyed) return false;
        var swipe = SkeeBallShot.Swipe(from, to, seconds, Engine.Current.Screen.Height, swipeTimeNormal, minimumMultiplier, maximumMultiplier);
        if (swipe is not { } v) return false;
        ballShot = true;
        var best = SkeeBallShot.SortBestShots(bestShots, v);
        rollSound?.Play();
        float share = (manager?.Random ?? GameRandom.Shared).Range(aimAmountMinimum, aimAmountMaximum);
        LastImpulse = SkeeBallShot.Impulse(best, v, share);
        if (body != null)
        {
            body.IsKinematic = false;
            body.ContinuousCollision = true;
            body.AddForce(LastImpulse, ForceMode.Impulse);
        }
        if (Log.Wanted) Log.Info($"[SKEEBALL] Swipe {v.X:0.0},{v.Y:0.0} best {best.X:0.0},{best.Y:0.0} impulse {LastImpulse.X:0.00},{LastImpulse.Z:0.00}");
        manager?.BallShot();
        // The time it has to land, run by the manager: it always runs to its end (and its object is
        // used again), and the life tells whether the ball is still this throw's or back in play.
        var timeout = StepRun<SkeeBall>.WaitThen(TimeoutSeconds, this, Life, static (ball, life) => { if (Still(ball, life)) ball.TimedOut(); });
        if (manager.Alive()) manager!.RunRoutine(timeout);
        else RunRoutine(timeout);
        return true;
    }

    // No ring in time: a miss.
    void TimedOut()
    {
        if (destroyed) return;
        destroyed = true;
        manager?.BallFinished(null);
        Destroy(Owner);
    }

    public void OnTriggerEnter(Collider other)
    {
        Log.Info(other.Owner.Name);
        if (destroyed) return;
        var ring = other.Owner.GetComponentInParent<SkeeBallPointTrigger>();
        if (ring == null) return;
        destroyed = true;
        manager?.BallFinished(ring);
        // Taken away a moment later, by the ball's own step (a ball a throw: no timer entry each).
        _removeAt = Time.GameTimeExact + RemoveDelay;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!initialized) return;
        hitSound?.Play();
        if (IsRollSurface(collision.Owner)) rollOn = true;
    }

    public void OnCollisionExit(Collision collision)
    {
        if (IsRollSurface(collision.Owner)) rollOn = false;
    }

    bool IsRollSurface(SceneObject touched)
    {
        for (var t = touched.Transform; t != null; t = t.Parent)
            if (t.Owner == ramp || t.Owner == back) return true;
        return false;
    }
}
