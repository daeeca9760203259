namespace HappyMall.Mall;

/// <summary>What a construction site raises; chooses the unlock sound and the particle effect.</summary>
public enum ConstructionTypeEnum
{
    Table = 0,
    Shelf = 1,
    Section = 2,
}
