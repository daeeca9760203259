/*
 * Holds a whole figure pose as plain numbers, so that FigurePose can copy, overwrite and blend
 * poses before touching any joint.
 */
namespace HappyMall.Platform;

/// <summary>Joint angles in degrees and the hip height of one figure pose (pitch about X: negative swings a limb forward).</summary>
internal struct FigurePoseValues
{
    /// <summary>
    /// HipsY is the hips' full local height, not an offset, so a default value puts them at 0.
    /// </summary>
    public float HipsY, HipsPitch, HipsRoll, SpinePitch, SpineRoll, HeadPitch;
    public float ArmLPitch, ArmLRoll, ArmRPitch, ArmRRoll;
    public float LegLPitch, LegRPitch, KneeL, KneeR;

    /// <summary>
    /// Blends field by field without clamping t or wrapping angles: -350 to -10 passes through -180
    /// rather than taking the short way. A field left out here would be 0 during a blend.
    /// </summary>
    public static FigurePoseValues Lerp(in FigurePoseValues a, in FigurePoseValues b, float t) => new()
    {
        HipsY = a.HipsY + (b.HipsY - a.HipsY) * t,
        HipsPitch = a.HipsPitch + (b.HipsPitch - a.HipsPitch) * t,
        HipsRoll = a.HipsRoll + (b.HipsRoll - a.HipsRoll) * t,
        SpinePitch = a.SpinePitch + (b.SpinePitch - a.SpinePitch) * t,
        SpineRoll = a.SpineRoll + (b.SpineRoll - a.SpineRoll) * t,
        HeadPitch = a.HeadPitch + (b.HeadPitch - a.HeadPitch) * t,
        ArmLPitch = a.ArmLPitch + (b.ArmLPitch - a.ArmLPitch) * t,
        ArmLRoll = a.ArmLRoll + (b.ArmLRoll - a.ArmLRoll) * t,
        ArmRPitch = a.ArmRPitch + (b.ArmRPitch - a.ArmRPitch) * t,
        ArmRRoll = a.ArmRRoll + (b.ArmRRoll - a.ArmRRoll) * t,
        LegLPitch = a.LegLPitch + (b.LegLPitch - a.LegLPitch) * t,
        LegRPitch = a.LegRPitch + (b.LegRPitch - a.LegRPitch) * t,
        KneeL = a.KneeL + (b.KneeL - a.KneeL) * t,
        KneeR = a.KneeR + (b.KneeR - a.KneeR) * t,
    };
}
