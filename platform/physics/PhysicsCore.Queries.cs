/*
 * Answers ray, sphere-sweep and overlap queries against the registered colliders. A query first
 * has changed colliders re-read, through Prepare or SyncForQuery, then lets the grid collect
 * candidates, drops those Accept refuses and tests the rest exactly with Geometry. The candidates
 * sit in the shared _scratch list, so one query must not begin while another is still walking it.
 */
using System.Numerics;

namespace HappyMall.Platform;

internal sealed partial class PhysicsCore
{
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance)) return false;
        var list = _scratch;
        list.Clear();
        Grid.QueryRay(origin, direction, maxDistance, 0f, list, mask);
        float best = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accept(c, mask, triggers)) continue;
            // The strict comparison keeps the earlier candidate when two hits are equally far.
            if (Geometry.Ray(c.Shape, origin, direction, maxDistance, out float d, out var n) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, origin + direction * d, n, d);
            }
        }
        list.Clear();
        return best < float.MaxValue;
    }

    /// <summary>Every hit along the ray, nearest first, into the caller's buffer; answers the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggers triggers)
    {
        // Entries of the buffer past the returned count are not cleared and may hold hits from an
        // earlier call.
        if (!Prepare(ref direction, ref maxDistance)) return 0;
        var list = _scratch;
        list.Clear();
        Grid.QueryRay(origin, direction, maxDistance, 0f, list, mask);
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accept(c, mask, triggers)) continue;
            if (Geometry.Ray(c.Shape, origin, direction, maxDistance, out float d, out var n))
                count = InsertSorted(results, count, new RaycastHit(c, origin + direction * d, n, d));
        }
        list.Clear();
        return count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance)) return false;
        var list = _scratch;
        list.Clear();
        // The radius goes to the grid as well, so that colliders beside the centre line can become
        // candidates.
        Grid.QueryRay(origin, direction, maxDistance, radius, list, mask);
        float best = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accept(c, mask, triggers)) continue;
            if (Geometry.SphereCast(c.Shape, origin, radius, direction, maxDistance, out float d, out var n, out var p) && d < best)
            {
                best = d;
                // The point comes from Geometry here, whereas a plain ray works it out from
                // origin, direction and distance.
                hit = new RaycastHit(c, p, n, d);
            }
        }
        list.Clear();
        return best < float.MaxValue;
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggers triggers)
    {
        if (!Prepare(ref direction, ref maxDistance)) return 0;
        var list = _scratch;
        list.Clear();
        Grid.QueryRay(origin, direction, maxDistance, radius, list, mask);
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accept(c, mask, triggers)) continue;
            if (Geometry.SphereCast(c.Shape, origin, radius, direction, maxDistance, out float d, out var n, out var p))
                count = InsertSorted(results, count, new RaycastHit(c, p, n, d));
        }
        list.Clear();
        return count;
    }

    /// <summary>Colliders overlapping a world-space shape, into the caller's buffer; answers the count.</summary>
    public int Overlap(in Shape shape, Collider[] results, int mask, QueryTriggers triggers)
    {
        SyncForQuery();
        var list = _scratch;
        list.Clear();
        Grid.Query(shape.Aabb(), list, mask);
        int count = 0;
        // Stops once the buffer is full. Results follow the grid's order, not distance, so a short
        // buffer does not favour the nearest colliders.
        for (int i = 0; i < list.Count && count < results.Length; i++)
        {
            var c = list[i];
            if (!Accept(c, mask, triggers)) continue;
            if (Geometry.Overlap(shape, c.Shape)) results[count++] = c;
        }
        list.Clear();
        return count;
    }

    public bool CheckOverlap(in Shape shape, int mask, QueryTriggers triggers)
    {
        SyncForQuery();
        var list = _scratch;
        list.Clear();
        Grid.Query(shape.Aabb(), list, mask);
        bool any = false;
        for (int i = 0; i < list.Count && !any; i++)
            any = Accept(list[i], mask, triggers) && Geometry.Overlap(shape, list[i].Shape);
        list.Clear();
        return any;
    }

    /// <summary>
    /// Scales the direction to length one, so distances are in world units: (0, 0, 5) with
    /// maxDistance 10 reaches 10 units, not 50. A refused query returns before the sync.
    /// </summary>
    bool Prepare(ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        // The negated comparison also refuses NaN, which a plain maxDistance < 0 would let
        // through.
        if (len < 1e-9f || !(maxDistance >= 0f)) return false;
        direction /= len;
        SyncForQuery();
        return true;
    }

    /// <summary>
    /// Needs the first count entries in ascending distance and returns the new count. With a full
    /// buffer of 1, 4, 6, a hit at 2 drops the 6, shifts the 4 and leaves 1, 2, 4, still counting
    /// 3.
    /// </summary>
    static int InsertSorted(RaycastHit[] results, int count, RaycastHit h)
    {
        if (results.Length == 0) return 0;
        if (count == results.Length)
        {
            // On a tie with the farthest kept hit, the newcomer is dropped.
            if (results[count - 1].Distance <= h.Distance) return count;
            count--; // the farthest falls out of a full buffer
        }
        int i = count;
        // Equal distances are not shifted, so tied hits keep the order they were found in.
        while (i > 0 && results[i - 1].Distance > h.Distance) { results[i] = results[i - 1]; i--; }
        results[i] = h;
        return count + 1;
    }
}
