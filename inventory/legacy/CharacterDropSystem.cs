using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Inventory.Legacy;

/// <summary>Drops one object picked at random by weight beside the character, with a hop and a spin.</summary>
public sealed class CharacterDropSystem : Component
{
    public const float HopHeight = 4f;
    public const float HalfTime = 0.5f;
    static readonly Vector3 ExtraSpin = new(180f, 180f, 180f);

    [Serializable]
    public sealed class DropEntry
    {
        public int dropChanceFactor;
        public SceneObject? droppedObject;
        public Vector3 rotationOffset;
        public Vector3 positionOffset;
    }

    public List<DropEntry> allDropPossibilities = new();

    /// <summary>Spawns at most one object; returns it (null when the draw selected nothing).</summary>
    public SceneObject? Drop()
    {
        float total = 0f;
        foreach (var e in allDropPossibilities) total += e.dropChanceFactor;
        return DropAt(GameRandom.Shared.Range(0f, total));
    }

    /// <summary>Drops for a given draw in [0, total weight].</summary>
    public SceneObject? DropAt(float draw)
    {
        int index = Select(allDropPossibilities, draw);
        var entry = index < 0 ? null : allDropPossibilities[index];
        if (entry?.droppedObject == null) return null;

        var at = Transform.Position;
        var dropped = SceneObject.Instantiate(entry.droppedObject,
            new Vector3(at.X + entry.positionOffset.X, entry.positionOffset.Y, at.Z + entry.positionOffset.Z),
            MathUtil.FromEuler(entry.rotationOffset));
        var t = dropped.Transform;
        float y = t.Position.Y;
        Tweens.MoveY(t, y + HopHeight, HalfTime).Easing(Ease.OutCubic);
        Tweens.MoveY(t, y, HalfTime).Easing(Ease.InCubic).StartAfter(HalfTime);
        var spin = entry.rotationOffset + ExtraSpin;
        Tweens.RotateBy(t, spin, HalfTime).Easing(Ease.InElastic);
        Tweens.RotateBy(t, spin, HalfTime).Easing(Ease.OutElastic).StartAfter(HalfTime);
        return dropped;
    }

    /// <summary>
    /// The entry whose weight band holds the draw strictly inside it, or -1. A draw exactly on a
    /// band's edge (0, the total, or between two entries) selects nothing; so do no entries or
    /// weights that are all 0.
    /// </summary>
    public static int Select(IReadOnlyList<DropEntry> entries, float draw)
    {
        float sum = 0f;
        for (int i = 0; i < entries.Count; i++)
        {
            int w = entries[i].dropChanceFactor;
            if (sum < draw && draw < sum + w) return i;
            sum += w;
        }
        return -1;
    }
}
