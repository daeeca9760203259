using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Baller;

/// <summary>
/// One thrown ball. It reports one outcome only, the first: a basket when it drops into the hoop's
/// scoring trigger (a swish when it touched nothing of the hoop before), a miss when it comes up
/// through that trigger, falls through the miss trigger or lands on the ground.
/// </summary>
public sealed class Ball : Component, ITriggerHandler2D, ICollisionHandler2D
{
    public const string HoopTag = "Car";
    public const string MissColliderName = "MissCollider";
    public const string GroundName = "Ground";
    public const float LifeSeconds = 5f;

    Rigidbody2D? _body;
    bool _isCollided;
    bool _isBasket;
    bool _isMissed;

    public Rigidbody2D? Body => _body ??= GetComponent<Rigidbody2D>();
    public bool IsCollided => _isCollided;
    public bool IsBasket => _isBasket;
    public bool IsMissed => _isMissed;
    bool Decided => _isBasket || _isMissed;
    bool Falling => Body != null && Body.Velocity.Y < 0f;

    protected override void OnStart() => _body ??= GetComponent<Rigidbody2D>();

    /// <summary>The ball leaves the hand: it flies, spins and is gone a few seconds later.</summary>
    public void Throw(System.Numerics.Vector2 velocity, float torque)
    {
        var body = Body;
        if (body == null) return;
        body.BodyType = BodyType2D.Dynamic;
        body.Velocity = velocity;
        body.AddTorque(torque);
        RunRoutine(StepRun<Ball>.WaitThen(LifeSeconds, this, 0, static (ball, _) => Destroy(ball.Owner)));
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var game = BallerGameManager.instance;
        if (game == null || Decided) return;
        if (other.CompareTag(HoopTag))
        {
            if (Falling)
            {
                _isBasket = true;
                Haptics.Current.Success();
                game.Scored(!_isCollided);
            }
            else
            {
                _isMissed = true;
                game.Missed();
            }
        }
        else if (other.Owner.Name == MissColliderName && Falling)
        {
            _isMissed = true;
            game.Missed();
        }
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider;
        if (other.CompareTag(HoopTag))
        {
            Haptics.Current.Light();
            _isCollided = true;
        }
        else if (other.Owner.Name == GroundName && !Decided)
        {
            Log.Info("GROUNDMISS");
            _isMissed = true;
            BallerGameManager.instance?.Missed();
        }
    }
}
