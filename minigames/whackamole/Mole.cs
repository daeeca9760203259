/*
 * Plays a hole's life as timed sequences: a rise, a fakeout, a hit, and the reaction to a wrong
 * tap. The controller calls SetMoleActive for a rise or fakeout, and its tap code leads to
 * SetMoleWhacked or StartMistakeHit. All but the wrong tap are static step functions that read
 * their mole from run.Target, do the step for run.Index and return the wait before the next. They
 * share isActivated and isInRecovery: the controller picks a hole only while both are false, and a
 * hit counts only while the first is true and the second false.
 */
using System.Collections;
using System.Numerics;
using HappyMall.Minigames.Hub;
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

    /// <summary>
    /// Distance of each lid's centre from the middle of the gate. The scene builds lids 0.2 deep,
    /// so at 0.1 they meet, at 0.15 they leave a gap of 0.1, and at 0.2 a gap of 0.2.
    /// </summary>
    public const float LidOpen = 0.2f, LidClosed = 0.1f, LidFakeout = 0.15f;

    public WhackAMoleController? whackController;
    /// <summary>
    /// Used three ways: the delay before a rising mole can be hit, an addition to the rise time,
    /// and a cut from the fall after a hit. Keep it below moleRecoveryTime, or that fall has no
    /// positive duration.
    /// </summary>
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

    // The rise and the fakeout under way, kept to be stopped: a run and the life it had then (runs
    // are used again once they end). Rises may overlap: a newer one takes the slot.
    StepRun<Mole>? _activation, _fakeout;
    int _activationLife, _fakeoutLife;
    ShapeTint? _lamp;

    /// <summary>True while a fakeout runs on this hole (tests).</summary>
    public bool IsFakingOut => _fakeout != null && _fakeout.IsRunning(_fakeoutLife);

    /// <summary>
    /// Scales waits, so lower is quicker: at 0.5 a mole can be hit from 0.15 s to 0.65 s after it
    /// starts, instead of 0.3 s to 1.3 s. Steps read it afresh, so a change takes effect in
    /// mid-rise.
    /// </summary>
    float Speed => whackController != null ? whackController.speedMultiplier : 1f;

    protected override void OnStart() => ChangeLampColor(Gray);

    public void SetMoleActive(bool isFakeoutActive)
    {
        // The number is drawn only when fakeouts are allowed, so the flag also changes how far the
        // seeded sequence advances. With a chance of 15, draws 0 to 15 give a fakeout.
        if (isFakeoutActive && whackController != null && whackController.Random.Range(0, 100) <= whackController.FakeoutChance)
            StartFakeout();
        else
        {
            _activation = StepRun<Mole>.Of(this, 0, MoleActivationProcess);
            _activationLife = _activation.Life;
            RunRoutine(_activation);
        }
    }

    static readonly StepRun<Mole>.Step MoleActivationProcess = static run =>
    {
        var m = run.Target;
        switch (run.Index)
        {
            case 0:
                m.GateOpenClose(true, m.leftCap, m.rightCap, 0.1f);
                // At speed 1 this takes 1.3 s, but step 2 comes after 0.3 + 0.5 = 0.8 s and cuts
                // it short.
                Tweens.MoveLocalY(m.Transform, m.moleActiveYPos, (m.activationOffset + m.moleMovementTime) * m.Speed).Easing(m.easeFunctionUp);
                return Wait.Seconds(m.activationOffset * m.Speed);
            case 1:
                m.isActivated = true;
                m.ChangeLampColor(Yellow);
                return Wait.Seconds(m.moleActiveTimeSpan * 0.5f * m.Speed);
            case 2:
                // The rise may not have finished: the fall takes over from wherever the mole is.
                Tweens.Kill(m.Transform);
                // The fall is not scaled by Speed; at speed 1 the lids start to close halfway
                // through it.
                Tweens.MoveLocalY(m.Transform, m.moleYPos, m.moleMovementTime).Easing(m.easeFunctionDown);
                return Wait.Seconds(m.moleActiveTimeSpan * 0.5f * m.Speed);
            case 3:
                m.GateOpenClose(false, m.leftCap, m.rightCap, 0.5f);
                // From here the hole can be picked again, while this run only waits out its last
                // second.
                m.isActivated = false;
                m.ChangeLampColor(Gray);
                return Wait.Seconds(1f);
            default:
                return StepRun<Mole>.Done;
        }
    };

    /// <summary>The lids only twitch open and shut; the mole stays down and the hole stays free.</summary>
    public void StartFakeout()
    {
        _fakeout = StepRun<Mole>.Of(this, 0, Fakeout);
        _fakeoutLife = _fakeout.Life;
        RunRoutine(_fakeout);
    }

    static readonly StepRun<Mole>.Step Fakeout = static run =>
    {
        var m = run.Target;
        switch (run.Index)
        {
            case 0:
                SlideLids(m.leftCap, m.rightCap, LidFakeout, 0.4f);
                return Wait.Seconds(0.4f);
            case 1:
                SlideLids(m.leftCap, m.rightCap, LidClosed, 0.4f);
                // The run ends as the closing slide starts, so IsFakingOut turns false before the
                // lids have met.
                return StepRun<Mole>.Done;
            default:
                return StepRun<Mole>.Done;
        }
    };

    public void SetMoleWhacked()
    {
        // A stunned mole is refused here, so tapping it again adds nothing to the score.
        if (!isActivated || isInRecovery) return;
        RunRoutine(StepRun<Mole>.Of(this, 0, GetWhacked));
    }

    static readonly StepRun<Mole>.Step GetWhacked = static run =>
    {
        var m = run.Target;
        switch (run.Index)
        {
            case 0:
                // The rise has to stop, or its later steps would start another fall and turn the
                // lamp gray during the stun. Its lid-closing step is lost with it, so step 3 below
                // closes them.
                m._activation?.Cancel(m._activationLife);
                m._activation = null;
                if (m.whackController != null) m.whackController.whackedMoles++;
                Tweens.Kill(m.Transform);
                m.isActivated = false;
                // With isActivated false, this flag alone keeps the hole from being picked for the
                // 0.1 + 0.3 + 1 = 1.4 s until step 3.
                m.isInRecovery = true;
                m.whackController?.CreateWhacker(m.Transform.Position + new Vector3(0f, 0.3f, 0f));
                return Wait.Seconds(0.1f);
            case 1:
                m.PlayHitFx();
                m.whackController?.musicPlayer?.PlayOneShot(WhackAMoleController.WhackClip);
                m.ChangeLampColor(Green);
                Tweens.ShakeRotation(m.Transform, new Vector3(10f), 0.4f, 10, 90f, true);
                return Wait.Seconds(0.3f);
            case 2:
                m.stunParticle?.Play();
                // Lasts 1 - 0.3 = 0.7 s by default, so the mole is down before the lids close at
                // the end of the 1 s wait.
                Tweens.MoveLocalY(m.Transform, m.moleYPos, m.moleRecoveryTime - m.activationOffset).Easing(m.easeFunctionDown);
                return Wait.Seconds(m.moleRecoveryTime);
            case 3:
                m.GateOpenClose(false, m.leftCap, m.rightCap, 0.5f);
                m.ChangeLampColor(Gray);
                m.isInRecovery = false;
                m.stunParticle?.Stop();
                return Wait.EndOfFrame;
            default:
                return StepRun<Mole>.Done;
        }
    };

    /// <summary>
    /// Leaves isActivated and isInRecovery alone, so a wrong tap does not keep the hole out of the
    /// next wave.
    /// </summary>
    public void StartMistakeHit()
    {
        _fakeout?.Cancel(_fakeoutLife);
        _fakeout = null;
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
        // Made at the first colour change and then kept, so assigning another lampMesh later would
        // still tint the first one.
        _lamp ??= new ShapeTint(lampMesh);
        _lamp.To(colour, 0.05f);
    }

    /// <summary>Slides the lids apart (opening) or together over <paramref name="duration"/>.</summary>
    public void GateOpenClose(bool isOpening, SceneObject? leftCap, SceneObject? rightCap, float duration)
        => SlideLids(leftCap, rightCap, isOpening ? LidOpen : LidClosed, duration);

    /// <summary>
    /// Takes one offset and mirrors it: the left lid goes to +z and the right to -z in the gate's
    /// space, so the gap stays centred.
    /// </summary>
    static void SlideLids(SceneObject? leftCap, SceneObject? rightCap, float z, float duration)
    {
        if (leftCap != null) Tweens.MoveLocalZ(leftCap.Transform, z, duration).Easing(Ease.Linear);
        if (rightCap != null) Tweens.MoveLocalZ(rightCap.Transform, -z, duration).Easing(Ease.Linear);
    }
}
