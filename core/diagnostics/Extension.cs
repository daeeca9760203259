using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Marks a building that brings sites and supply zones of its own: when a shop raises it,
/// the shop takes those in as if they had been there from the start. No behaviour of its own.</summary>
public sealed class Extension : Component
{
}
