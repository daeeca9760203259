using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Moto;

/// <summary>
/// The player's bike: it slides across the road as the pad steers it, leans into the turn and sets
/// the world's speed. A car in its trigger is a crash: the rider is thrown and the bike tumbles as a
/// dynamic body; <see cref="ResetPose"/> puts it back on the road for the next run.
/// </summary>
public sealed class MotorCycle : Component, IFrameStep, ITriggerHandler
{
    public ControllerBase? controller;
    public float xLimit = 2.4f;
    public float horizontalSpeed = 9f;
    /// <summary>Its euler angles (degrees) are the full lean: yaw and roll at a steer of 1.</summary>
    public Vector3 targetRot = new(0f, 18f, 30f);
    public float lerpConstant = 0.3f;
    public SceneObject? rider;
    public float crashForce = 5f;
    public ParticleEffect? crashFx;
    public float maxSessionSpeed;
    public float sensitivity = 3f;
    public Rigidbody? body;

    Vector3 _startPosition;
    float _yaw, _roll;
    int _speedTenths = -1;
    GameRandom _random = null!;

    public float Steer { get; private set; }

    protected override void OnCreate() => _random = new GameRandom(GameRandom.Shared.Seed + 1);

    protected override void OnStart()
    {
        body ??= GetComponent<Rigidbody>();
        _startPosition = Transform.Position;
    }

    public void FrameStep()
    {
        var game = MotoGameManager.instance;
        if (game == null || !game.isPlaying) return;
        float steer = (controller != null ? controller.moveX : 0f) * 0.01f * sensitivity;
        Steer = steer;
        var p = Transform.Position;
        p.X = Math.Clamp(p.X + steer * horizontalSpeed * Time.Delta, -xLimit, xLimit);
        Transform.Position = p;

        game.speedBoost = MotoRules.SpeedStep(game.speedBoost, steer, game.minSpeedBoost, game.maxSpeedBoost);
        float kmh = MotoRules.Kmh(game.carSpeedBase, game.speedBoost);
        if (kmh > maxSessionSpeed) maxSessionSpeed = kmh;
        ShowSpeed(game.speedText, kmh);

        // A hard swipe either way leans no further than the full lean.
        float s = Math.Clamp(steer, -1f, 1f);
        _yaw += MathUtil.DeltaAngle(_yaw, targetRot.Y * s) * lerpConstant;
        _roll += MathUtil.DeltaAngle(_roll, -targetRot.Z * s) * lerpConstant;
        Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, _yaw, _roll));
    }

    void ShowSpeed(UiText? label, float kmh)
    {
        if (label == null) return;
        int tenths = (int)MathF.Round(kmh * 10f);
        if (tenths == _speedTenths) return;
        _speedTenths = tenths;
        // The speed changes nearly every frame: the label writes its text out only when it is read.
        label.SetNumber(kmh, SpeedFormat);
    }

    /// <summary>"SPEED: 252.0 km/h": the speed with one decimal.</summary>
    public const string SpeedFormat = "'SPEED: '0.0' km/h'";

    public static string SpeedLabel(float kmh) => kmh.ToString(SpeedFormat, System.Globalization.CultureInfo.InvariantCulture);

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Car.CarTag)) Crash(other.Owner);
    }

    /// <summary>A car hit the bike: the run ends and the bike is thrown.</summary>
    public void Crash(SceneObject car)
    {
        var game = MotoGameManager.instance;
        if (game == null || !game.isPlaying) return;
        Haptics.Current.Failure();
        game.isPlaying = false;
        game.SlowToStop();
        if (rider != null)
        {
            rider.Transform.SetParent(null, true);
            rider.GetComponent<RiderPose>()?.SetTrigger(RiderPose.Fall);
        }
        if (body != null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddForce(new Vector3(_random.Range(-2f, 2f), 0f, 1f) * crashForce, ForceMode.Impulse);
        }
        crashFx?.Play();
        game.StartEndGame(0f, car);
    }

    /// <summary>Back on the road for a new run or a revive: kinematic, still, upright at the start
    /// place, rider seated (a crash leaves it wherever it tumbled).</summary>
    public void ResetPose()
    {
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Transform.Position = _startPosition;
        Transform.Rotation = Quaternion.Identity;
        _yaw = _roll = 0f;
        Steer = 0f;
        if (controller != null) controller.moveX = 0f;
    }
}
