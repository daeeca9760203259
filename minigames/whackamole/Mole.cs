using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.WhackAMole;

/// <summary>
/// One hole of the cabinet: the mole that rises between two sliding lids, its lamp, and the hit
/// and stun effects. A mole counts as up only once it has risen for a moment, and stays whackable
/// while it sinks back.
/// </summary>
public sealed class Mole : Component
{
    public static readonly Colour Gray = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Colour Yellow = new(1f, 0.92f, 0.016f, 1f);
    public static readonly Colour Green = new(0f, 1f, 0f, 1f);
    public static readonly Colour Red = new(1f, 0f, 0f, 1f);

    public const float LidOpen = 0.2f, LidClosed = 0.1f, LidFakeout = 0.15f;

    public WhackAMoleController? whackController;
    public float activationOffset = 0.3f;
    public ParticleEffect? stunParticle;
    public List<ParticleEffect> whackFx = new();
    public ShapeRenderer? lampMesh;
    public Ease easeFunctionUp = Ease.OutBack;
    public Ease easeFunctionDown = Ease.InQuad;
    public SceneObject? leftCap, rightCap;
    public bool isActivated;
    public bool isInRecovery;
    public float moleMovementTime = 1f;
    public float moleActiveTimeSpan = 1f;
    public float moleRecoveryTime = 1f;
    public float moleYPos = 0.5f;
    public float moleActiveYPos = 1f;

    Routine? _activationRoutine, _fakeoutRoutine;
    ShapeTint? _lamp;

    /// <summary>True while a fakeout runs on this hole (tests).</summary>
    public bool IsFakingOut => _fakeoutRoutine is { IsRunning: true };

    float Speed => whackController != null ? whackController.speedMultiplier : 1f;

    protected override void OnStart() => ChangeLampColor(Gray);

    public void SetMoleActive(bool isFakeoutActive)
    {
        if (isFakeoutActive && whackController != null && whackController.Random.Range(0, 100) <= whackController.FakeoutChance)
            _fakeoutRoutine = StartRoutine(Fakeout());
        else
            _activationRoutine = StartRoutine(MoleActivationProcess());
    }

    IEnumerator MoleActivationProcess()
    {
        GateOpenClose(true, leftCap, rightCap, 0.1f);
        Tweens.MoveLocalY(Transform, moleActiveYPos, (activationOffset + moleMovementTime) * Speed).Easing(easeFunctionUp);
        yield return Wait.Seconds(activationOffset * Speed);
        isActivated = true;
        ChangeLampColor(Yellow);
        yield return Wait.Seconds(moleActiveTimeSpan * 0.5f * Speed);
        // The rise may not have finished: the fall takes over from wherever the mole is.
        Tweens.Kill(Transform);
        Tweens.MoveLocalY(Transform, moleYPos, moleMovementTime).Easing(easeFunctionDown);
        yield return Wait.Seconds(moleActiveTimeSpan * 0.5f * Speed);
        GateOpenClose(false, leftCap, rightCap, 0.5f);
        isActivated = false;
        ChangeLampColor(Gray);
        yield return Wait.Seconds(1f);
    }

    /// <summary>The lids only twitch open and shut; the mole stays down and the hole stays free.</summary>
    public void StartFakeout() => _fakeoutRoutine = StartRoutine(Fakeout());

    IEnumerator Fakeout()
    {
        SlideLids(leftCap, rightCap, LidFakeout, 0.4f);
        yield return Wait.Seconds(0.4f);
        SlideLids(leftCap, rightCap, LidClosed, 0.4f);
    }

    public void SetMoleWhacked()
    {
        if (!isActivated || isInRecovery) return;
        RunRoutine(GetWhacked());
    }

    IEnumerator GetWhacked()
    {
        StopRoutine(_activationRoutine);
        _activationRoutine = null;
        if (whackController != null) whackController.whackedMoles++;
        Tweens.Kill(Transform);
        isActivated = false;
        isInRecovery = true;
        whackController?.CreateWhacker(Transform.Position + new Vector3(0f, 0.3f, 0f));
        yield return Wait.Seconds(0.1f);
        PlayHitFx();
        whackController?.musicPlayer?.PlayOneShot(WhackAMoleController.WhackClip);
        ChangeLampColor(Green);
        Tweens.ShakeRotation(Transform, new Vector3(10f), 0.4f, 10, 90f, true);
        yield return Wait.Seconds(0.3f);
        stunParticle?.Play();
        Tweens.MoveLocalY(Transform, moleYPos, moleRecoveryTime - activationOffset).Easing(easeFunctionDown);
        yield return Wait.Seconds(moleRecoveryTime);
        GateOpenClose(false, leftCap, rightCap, 0.5f);
        ChangeLampColor(Gray);
        isInRecovery = false;
        stunParticle?.Stop();
        yield return Wait.EndOfFrame;
    }

    public void StartMistakeHit()
    {
        StopRoutine(_fakeoutRoutine);
        _fakeoutRoutine = null;
        RunRoutine(MistakeHit());
    }

    IEnumerator MistakeHit()
    {
        whackController?.CreateWhacker(Transform.Position + new Vector3(0f, 0.3f, 0f));
        yield return Wait.Seconds(0.1f);
        PlayHitFx();
        whackController?.musicPlayer?.PlayOneShot(WhackAMoleController.MistakeClip);
        ChangeLampColor(Red);
        Tweens.MoveLocalY(Transform, moleYPos, 0.5f).Easing(easeFunctionDown);
        yield return Wait.Seconds(0.5f);
        ChangeLampColor(Gray);
        yield return Wait.Seconds(1f);
    }

    void PlayHitFx()
    {
        if (whackFx.Count == 0 || whackController == null) return;
        whackFx[whackController.EffectRandom.Range(0, whackFx.Count)].Play();
    }

    public void ChangeLampColor(Colour colour)
    {
        if (lampMesh == null) return;
        _lamp ??= new ShapeTint(lampMesh);
        _lamp.To(colour, 0.05f);
    }

    /// <summary>Slides the lids apart (opening) or together over <paramref name="duration"/>.</summary>
    public void GateOpenClose(bool isOpening, SceneObject? leftCap, SceneObject? rightCap, float duration)
        => SlideLids(leftCap, rightCap, isOpening ? LidOpen : LidClosed, duration);

    static void SlideLids(SceneObject? leftCap, SceneObject? rightCap, float z, float duration)
    {
        if (leftCap != null) Tweens.MoveLocalZ(leftCap.Transform, z, duration).Easing(Ease.Linear);
        if (rightCap != null) Tweens.MoveLocalZ(rightCap.Transform, -z, duration).Easing(Ease.Linear);
    }
}
