using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Flappy;

/// <summary>
/// The bird: held still until the first tap of a run, then falling under 2D gravity, each tap a
/// kick upwards. It noses down as it falls, scores in a gap and crashes on anything else.
/// </summary>
public sealed class FlappyBird : Component, IFrameStep, ITriggerHandler2D, ICollisionHandler2D
{
    public const string GapName = "Gap";
    public const float FlapAngle = 20f;
    public const float MaxDive = 110f;

    public float jumpForce = 5.5f;
    public float rotationMultiplier = 10f;
    public SceneObject? tutorialCanvas;

    Rigidbody2D? _rigidbody;
    bool _isFirstInput;

    public bool IsFirstInputDone => _isFirstInput;
    public Rigidbody2D? Body => _rigidbody ??= GetComponent<Rigidbody2D>();

    protected override void OnStart() => _rigidbody ??= GetComponent<Rigidbody2D>();

    /// <summary>The bird's angle about z while it falls at <paramref name="vy"/>: 20° nose up, down to −90°.</summary>
    public static float Tilt(float vy, float rotationMultiplier = 10f)
        => FlapAngle - Math.Clamp(-vy * rotationMultiplier, 0f, MaxDive);

    public void FrameStep()
    {
        var game = FlappyGameManager.instance;
        if (game == null || !game.isGameStarted) return;
        if (Input.GamePointerPressed)
        {
            if (game.IsPlaying) Flap();
            else if (!_isFirstInput) FirstTap(game);
        }
        var body = Body;
        if (body != null && body.Velocity.Y < 0f)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Tilt(body.Velocity.Y, rotationMultiplier) * MathF.PI / 180f);
    }

    void FirstTap(FlappyGameManager game)
    {
        if (tutorialCanvas != null)
        {
            var hint = tutorialCanvas;
            Tweens.Scale(hint.Transform, 0f, 0.4f).WhenDone(() => hint.SetActive(false));
        }
        if (Body != null) Body.BodyType = BodyType2D.Dynamic;
        _isFirstInput = true;
        game.GameStarted();
        Flap();
    }

    void Flap()
    {
        Haptics.Current.Light();
        Tweens.Rotate(Transform, new Vector3(0f, 0f, FlapAngle), 0.1f);
        var body = Body;
        if (body == null) return;
        body.Velocity = Vector2.Zero;
        body.AddForce(new Vector2(0f, jumpForce), ForceMode2D.Impulse);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var game = FlappyGameManager.instance;
        if (game == null || !game.IsPlaying || other.Owner.Name != GapName) return;
        // The zone switches off so that lingering in the gap counts once.
        other.Enabled = false;
        Log.Info("TRIGGGER");
        game.Scored();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var game = FlappyGameManager.instance;
        if (game == null || !game.IsPlaying) return;
        Haptics.Current.Failure();
        game.Crash();
    }

    /// <summary>Back at the start, nose up and held still; the next tap starts a run.</summary>
    public void ResetBird()
    {
        Tweens.Kill(Transform);
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, FlapAngle * MathF.PI / 180f);
        if (Body != null) Body.Position = Vector2.Zero;
        StopRB();
        _isFirstInput = false;
    }

    public void StopRB()
    {
        var body = Body;
        if (body == null) return;
        body.BodyType = BodyType2D.Kinematic;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
    }
}
