using System.Numerics;

namespace HappyMall.Platform;

/// <summary>The link an agent is standing on: where it was entered and where it leads.</summary>
public readonly record struct NavigationLinkData(Vector3 StartPosition, Vector3 EndPosition, NavigationLink? Link);
