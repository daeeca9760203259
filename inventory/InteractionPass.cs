/*
 * Keeps a list of interaction points that callers add to, remove from and query.
 */
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>The service spots a job worker is cleared to use.</summary>
public sealed class InteractionPass : Component
{
    public List<InteractionPoint> pointsWithClearance = new();

    public void AddClearance(InteractionPoint point)
    {
        // Each point is listed once, so a single RemoveClearance withdraws it fully.
        if (!pointsWithClearance.Contains(point)) pointsWithClearance.Add(point);
    }

    public void RemoveClearance(InteractionPoint point) => pointsWithClearance.Remove(point);

    public bool HasPassForPoint(InteractionPoint point) => pointsWithClearance.Contains(point);
}
