namespace HappyMall.Characters;

/// <summary>
/// How the figures move. The player answers the thumb at once (full speed in about a sixth of a
/// second); customers and staff walk a little slower than the player so it can always overtake
/// them. Agents stop on the very end of their paths (stopping distance 0), which is what arrival needs.
/// </summary>
public static class FigureSettings
{
    public const float PlayerSpeed = 5f;
    public const float PlayerAcceleration = 30f;
    public const float PlayerRadius = 0.35f;
    public const float PlayerHeight = 1.7f;
    /// <summary>Low enough to slide past table corners, high enough to climb a door sill.</summary>
    public const float PlayerStepOffset = 0.3f;
    public const int PlayerBaseCapacity = 5;

    public const float CustomerSpeed = 3.5f;
    public const float WorkerSpeed = 4f;
    public const float NpcAcceleration = 24f;
    public const float NpcAngularSpeed = 720f;
    public const float NpcRadius = 0.3f;
    public const float NpcHeight = 1.7f;

    /// <summary>Where the carried tower starts: in front of the chest, held by both arms.</summary>
    public static readonly System.Numerics.Vector3 HandsPosition = new(0f, 0.95f, 0.42f);
}
