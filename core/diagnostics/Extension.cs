using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Marker on a building template: when it is raised, its shop takes in the sites and supply zones inside it.</summary>
public sealed class Extension : Component { }
