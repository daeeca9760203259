using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// The hop of a served item's pieces (bottles, stones) onto their places on the furniture: each
/// piece flies on a 0.5-high arc to its own target, a little early or late. A piece without a
/// target stays where it is; a one-piece item hops as a whole.
/// </summary>
public static class PiecePlacement
{
    public const float Duration = 0.6f;
    const float ArcHeight = 0.5f;

    public static IEnumerator Run(Prop prop, Transform[] targets, Curve? curve, float duration)
    {
        var pieces = prop.Children.Length > 0 ? prop.Children : new[] { prop.Transform };
        int n = Math.Min(pieces.Length, targets.Length);
        if (n == 0) yield break;
        var rng = GameRandom.Shared;
        var from = new Vector3[n];
        var fromRot = new Quaternion[n];
        var early = new float[n];
        var late = new float[n];
        for (int i = 0; i < n; i++)
        {
            from[i] = pieces[i].Position;
            fromRot[i] = pieces[i].Rotation;
            early[i] = rng.Range(0f, 0.15f);
            late[i] = rng.Range(-0.1f, 0.15f);
        }
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float arc = MathF.Sin(MathF.PI * elapsed / duration);
            for (int i = 0; i < n; i++)
            {
                if (!targets[i].Owner.Alive()) continue;
                float t = (elapsed + early[i]) / (duration + late[i]);
                float k = curve != null ? curve.Evaluate(t) : t;
                float clamped = Math.Clamp(k, 0f, 1f);
                pieces[i].Position = from[i] + (targets[i].Position - from[i]) * clamped + new Vector3(0f, ArcHeight * arc, 0f);
                pieces[i].Rotation = Quaternion.Slerp(fromRot[i], targets[i].Rotation, clamped);
            }
            yield return null;
            elapsed += Time.Delta;
        }
        for (int i = 0; i < n; i++)
            if (targets[i].Owner.Alive()) pieces[i].SetPositionAndRotation(targets[i].Position, targets[i].Rotation);
    }
}
