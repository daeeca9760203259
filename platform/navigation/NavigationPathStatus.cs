namespace HappyMall.Platform;

/// <summary>How far a computed path gets.</summary>
public enum NavigationPathStatus
{
    /// <summary>The path ends at the destination (or at the walkable point right next to it).</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,
    /// <summary>No path: the start is not on the walkable area or nothing has been baked.</summary>
    Invalid,
}
