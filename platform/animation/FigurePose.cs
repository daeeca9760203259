/*
 * Turns a controller's state and parameters into joint rotations. On a drawn frame, ApplyPose
 * eases the run and carry weights, has Target compute a complete pose, blends it with the pose
 * saved at the last state change, and passes the result to Apply, which writes it to the joints.
 * Target starts from Standing and lets Sitting, HandToMouth or Workout overwrite fields, so later
 * assignments win. Standing and Sitting read the eased weights from fields, which is why the
 * easing comes before Target.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Moves a figure's limbs from its controller: walking and running blended by "RunWeight" against
/// "IdleWeight", arms held forward by "CarryWeight" (or "Carrying"), and one pose per activity
/// state (sitting, consuming, cleaning, playing, working out, swimming, lying). A change of state
/// blends from the pose it interrupts over a quarter of a second.
/// </summary>
public sealed class FigurePose : Component, IAnimationPose
{
    const float BlendSeconds = 0.25f;
    const float StepsPerSecond = 1.7f;

    public Transform? Hips, Spine, Head, ArmL, ArmR, LegL, LegR, KneeL, KneeR;
    public float HipHeight = 0.78f;

    /// <summary>
    /// _last is what the joints show; _from is the copy of it that a running blend starts from.
    /// </summary>
    FigurePoseValues _last, _from;
    AnimationState? _state;
    float _blend = 1f, _run, _carry;

    /// <summary>The pose applied last (tests read it; it stays at rest when frames are not drawn).</summary>
    internal FigurePoseValues Current => _last;

    public void ApplyPose(AnimationController c)
    {
        // Limbs are only looked at: without drawing nothing reads them, so they stay as built.
        if (!Engine.Current.DrawsFrames) return;
        // The floor of 0.2 keeps the weights easing even when the controller's speed is zero. The
        // state blend below uses unscaled time.
        float dt = Time.Delta * MathF.Max(c.Speed, 0.2f);
        if (c.CurrentState != _state)
        {
            _state = c.CurrentState;
            // _last may itself be halfway through a blend, so an interrupted change continues from
            // what is on screen instead of jumping.
            _from = _last;
            _blend = 0f;
        }
        _blend = MathF.Min(1f, _blend + Time.Delta / BlendSeconds);
        // Clamped so that a long frame lands on the goal without overshooting; a dt of 0.02 covers
        // 20 % of the remaining gap.
        float k = MathUtil.Clamp01(dt * 10f);
        float run = MathUtil.Clamp01(c.GetFloat("RunWeight"));
        float idle = MathUtil.Clamp01(c.GetFloat("IdleWeight"));
        // RunWeight 0.5 with IdleWeight 1 gives 0.33. When both are near zero the division is
        // skipped and run stays as it is.
        if (run + idle > 1e-4f) run /= run + idle; // the two weights share the figure between them
        _run += (run - _run) * k;
        float carry = MathF.Max(MathUtil.Clamp01(c.GetFloat("CarryWeight")), c.GetBool("Carrying") ? 1f : 0f);
        _carry += (carry - _carry) * k;

        var target = Target(c, c.PlayTime);
        // Smoothstep, so the blend starts and ends gently: 0.25 gives about 0.16, 0.5 gives 0.5.
        float t = _blend * _blend * (3f - 2f * _blend);
        _last = t >= 1f ? target : FigurePoseValues.Lerp(_from, target, t);
        Apply(_last);
    }

    /// <summary>
    /// States without a case, such as Locomotion, keep the standing pose unchanged.
    /// </summary>
    FigurePoseValues Target(AnimationController c, float time)
    {
        string state = c.CurrentStateName;
        var p = Standing(time);
        switch (state)
        {
            case FigureGraph.Sit: Sitting(ref p, c.GetFloat("OnGround") > 0.5f); break;
            case FigureGraph.Consume:
                // "Sit" can still be set here, so a seated figure consumes in its seat. The hand
                // comes second because Sitting may also set the right arm.
                if (c.GetBool("Sit")) Sitting(ref p, c.GetFloat("OnGround") > 0.5f);
                HandToMouth(ref p, time);
                break;
            case FigureGraph.Clean:
                p.SpinePitch = 25f;
                p.ArmRPitch = -55f; p.ArmRRoll = 25f * MathF.Sin(time * 6f);
                p.ArmLPitch = -40f;
                break;
            case FigureGraph.Play:
                p.SpinePitch = 6f;
                p.ArmLPitch = -70f + 8f * MathF.Sin(time * 14f);
                p.ArmRPitch = -70f - 8f * MathF.Sin(time * 14f);
                p.HeadPitch = 8f;
                break;
            case FigureGraph.Workout: Workout(ref p, c, time); break;
            case FigureGraph.Swim:
                p.HipsY = HipHeight * 0.35f; p.HipsPitch = 80f;
                // The arms circle half a turn apart, one way round: at time 0 the left is at 0 and
                // the right at -180.
                p.ArmLPitch = -MathUtil.Wrap360(time * 220f); p.ArmRPitch = -MathUtil.Wrap360(time * 220f + 180f);
                p.LegLPitch = 15f * MathF.Sin(time * 10f); p.LegRPitch = -p.LegLPitch; p.KneeL = p.KneeR = 0f;
                p.HeadPitch = -40f;
                break;
            case FigureGraph.Soak:
                Sitting(ref p, onGround: true);
                p.HipsY = HipHeight * 0.05f; p.ArmLRoll = -40f; p.ArmRRoll = 40f;
                break;
            case FigureGraph.Lie:
                // Starting from default drops breathing and leg swing, but also zeroes the hip
                // height, which must then be set again.
                p = default; p.HipsY = HipHeight * 0.75f; p.HipsPitch = 90f; p.ArmLPitch = p.ArmRPitch = -160f;
                break;
            case FigureGraph.Ride:
                Sitting(ref p, false);
                p.ArmLPitch = p.ArmRPitch = -75f; p.SpinePitch = 15f;
                break;
            case FigureGraph.Fall:
                p = default; p.HipsY = HipHeight * 0.2f; p.HipsPitch = -88f; p.ArmLRoll = -70f; p.ArmRRoll = 70f;
                break;
        }
        // After the switch, so that drinking overrides the right arm and head of whichever state
        // was posed.
        if (c.GetBool("Drinking")) HandToMouth(ref p, time);
        return p;
    }

    /// <summary>Idle breathing blended with the walk cycle, arms pulled forward while carrying.</summary>
    FigurePoseValues Standing(float time)
    {
        // One full sine turn, with both legs swinging out and back, takes 1 / 1.7, or about 0.59
        // seconds.
        float phase = time * StepsPerSecond * 2f * MathF.PI;
        float s = MathF.Sin(phase), run = _run, carry = _carry;
        // At full run with s = 1 the left leg is at -38 with its knee bent 45, while the right is
        // at 38 with a straight knee. The hips rise on the absolute sine, twice per turn, and
        // breathing fades out as run grows.
        var p = new FigurePoseValues
        {
            HipsY = HipHeight + (0.05f * MathF.Abs(s) - 0.02f) * run + 0.008f * MathF.Sin(time * 2.2f) * (1f - run),
            SpinePitch = 7f * run + 1.5f * MathF.Sin(time * 2.2f) * (1f - run),
            LegLPitch = -38f * s * run,
            LegRPitch = 38f * s * run,
            KneeL = 45f * MathF.Max(0f, s) * run,
            KneeR = 45f * MathF.Max(0f, -s) * run,
        };
        // Each arm swings against the leg on its own side; a full carry cancels the swing and
        // holds both at -75.
        float swing = 32f * s * run * (1f - carry);
        p.ArmLPitch = swing - 75f * carry;
        p.ArmRPitch = -swing - 75f * carry;
        p.ArmLRoll = -4f * (1f - carry) + 6f * carry;
        p.ArmRRoll = 4f * (1f - carry) - 6f * carry;
        return p;
    }

    void Sitting(ref FigurePoseValues p, bool onGround)
    {
        p.HipsY = onGround ? HipHeight * 0.12f : HipHeight * 0.62f;
        p.LegLPitch = p.LegRPitch = -88f;
        // In a seat, 88 at the knee cancels -88 at the hip, so the shins hang straight down; on
        // the ground the legs stay nearly straight out.
        p.KneeL = p.KneeR = onGround ? 10f : 88f;
        p.SpinePitch = 0f;
        // With a carry weight of 0.5 or more, the arms keep the carrying pose from Standing.
        if (_carry < 0.5f) { p.ArmLPitch = p.ArmRPitch = -20f; }
    }

    static void HandToMouth(ref FigurePoseValues p, float time)
    {
        p.ArmRPitch = -140f + 18f * MathF.Sin(time * 4f);
        p.ArmRRoll = -12f;
        p.HeadPitch = 4f * MathF.Sin(time * 4f);
    }

    /// <summary>
    /// The first set bool in this chain wins when several are set.
    /// </summary>
    void Workout(ref FigurePoseValues p, AnimationController c, float time)
    {
        float w = MathF.Sin(time * 4f);
        if (c.GetBool("Lift")) { p.ArmLPitch = p.ArmRPitch = -20f - 60f * (0.5f + 0.5f * w); }
        else if (c.GetBool("Box")) { p.ArmLPitch = -90f * MathF.Max(0f, w); p.ArmRPitch = -90f * MathF.Max(0f, -w); p.SpinePitch = 8f; }
        else if (c.GetBool("Treadmill")) { _run = 1f; p = Standing(time * 1.4f); }
        else if (c.GetBool("Bike"))
        {
            Sitting(ref p, false);
            // Each knee cancels its own thigh angle: at w = 1 the left is -45 and 45, the right
            // -95 and 95, so the shins stay parallel while pedalling.
            p.LegLPitch = -70f + 25f * w; p.LegRPitch = -70f - 25f * w; p.KneeL = 70f - 25f * w; p.KneeR = 70f + 25f * w;
            p.SpinePitch = 25f; p.ArmLPitch = p.ArmRPitch = -70f;
        }
        else if (c.GetBool("SitUp"))
        {
            p.HipsY = HipHeight * 0.15f; p.LegLPitch = p.LegRPitch = -60f; p.KneeL = p.KneeR = 60f;
            p.HipsPitch = -60f + 45f * (0.5f + 0.5f * w); p.ArmLPitch = p.ArmRPitch = -150f;
        }
        else if (c.GetBool("PullUp") || c.GetBool("PullDown"))
        {
            p.ArmLPitch = p.ArmRPitch = -175f + 40f * (0.5f + 0.5f * w);
            // Both kinds share the arm motion, but only "PullUp" lifts the body, by up to 0.25.
            p.HipsY = HipHeight + (c.GetBool("PullUp") ? 0.25f * (0.5f + 0.5f * w) : 0f);
        }
        else if (c.GetBool("BallHop"))
        {
            p.HipsY = HipHeight + 0.18f * MathF.Abs(w); p.ArmLRoll = -60f * MathF.Abs(w); p.ArmRRoll = 60f * MathF.Abs(w);
        }
        else { p.ArmLPitch = p.ArmRPitch = -175f; p.SpineRoll = 15f * w; } // stretching, and any other machine
    }

    /// <summary>
    /// Unassigned joints are skipped. Spine and legs hang from the hips in the built figure, so the
    /// hips' pitch tips the whole body; their local X and Z are reset to 0.
    /// </summary>
    void Apply(in FigurePoseValues p)
    {
        if (Hips != null) { Hips.LocalPosition = new Vector3(0, p.HipsY, 0); Hips.LocalRotation = MathUtil.FromEuler(p.HipsPitch, 0, p.HipsRoll); }
        if (Spine != null) Spine.LocalRotation = MathUtil.FromEuler(p.SpinePitch, 0, p.SpineRoll);
        if (Head != null) Head.LocalRotation = MathUtil.FromEuler(p.HeadPitch, 0, 0);
        if (ArmL != null) ArmL.LocalRotation = MathUtil.FromEuler(p.ArmLPitch, 0, p.ArmLRoll);
        if (ArmR != null) ArmR.LocalRotation = MathUtil.FromEuler(p.ArmRPitch, 0, p.ArmRRoll);
        if (LegL != null) LegL.LocalRotation = MathUtil.FromEuler(p.LegLPitch, 0, 0);
        if (LegR != null) LegR.LocalRotation = MathUtil.FromEuler(p.LegRPitch, 0, 0);
        if (KneeL != null) KneeL.LocalRotation = MathUtil.FromEuler(p.KneeL, 0, 0);
        if (KneeR != null) KneeR.LocalRotation = MathUtil.FromEuler(p.KneeR, 0, 0);
    }
}
