using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Marks the root of something a construction site raised.</summary>
public class Building : Component
{
}
