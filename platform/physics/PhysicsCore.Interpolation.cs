/*
 * Shows flagged bodies between two stored poses while the simulation keeps its own.
 * RememberPrevious and RememberSimulated store the two ends, ShowInterpolated blends them into the
 * transform, and RestoreSimulatedPoses puts the simulated end back before a step reads it.
 * Transform versions tell these writes from placements by other code.
 */
using System.Numerics;

namespace HappyMall.Platform;

internal sealed partial class PhysicsCore
{
    /// <summary>Each frame: interpolating bodies show the pose between their last two steps.</summary>
    public void ShowInterpolated(float alpha)
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (!b.InterpolateFlag || !b.HasPrev || b.Kinematic) continue;
            var t = b.Transform;
            // The second test covers further frames between two steps, when the last write was
            // this method's own blend.
            bool untouched = t.Version == b.WrittenVersion || (b.InterpShown && t.Version == b.InterpVersion);
            if (!untouched) { b.InterpShown = false; continue; } // code placed it: that pose wins
            t.SetPositionAndRotation(Vector3.Lerp(b.PrevPos, b.TruePos, alpha), Quaternion.Slerp(b.PrevRot, b.TrueRot, alpha));
            b.InterpVersion = t.Version;
            b.InterpShown = true;
        }
    }

    /// <summary>Before a step: bodies showing an interpolated pose go back to the simulated one.</summary>
    void RestoreSimulatedPoses()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (!b.InterpShown) continue;
            b.InterpShown = false;
            var t = b.Transform;
            // A differing version means other code placed the body after the blend, so that pose
            // stays.
            if (t.Version != b.InterpVersion) continue;
            t.SetPositionAndRotation(b.TruePos, b.TrueRot);
            b.WrittenVersion = t.Version;
        }
    }

    void RememberPrevious(PhysicsBody b)
    {
        if (!b.InterpolateFlag) return;
        var t = b.Transform;
        b.PrevPos = t.Position;
        b.PrevRot = t.Rotation;
    }

    void RememberSimulated(PhysicsBody b)
    {
        if (!b.InterpolateFlag) return;
        var t = b.Transform;
        b.TruePos = t.Position;
        b.TrueRot = t.Rotation;
        // With no earlier step both ends are equal, so the first blend stands still.
        if (!b.HasPrev) { b.PrevPos = b.TruePos; b.PrevRot = b.TrueRot; }
        b.HasPrev = true;
    }
}
