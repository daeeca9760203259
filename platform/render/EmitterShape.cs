namespace HappyMall.Platform;

/// <summary>Where particles start and which way they fly: from a point in all directions, from
/// inside a sphere outwards, up a cone, or from a flat ring on the ground outwards and up.</summary>
public enum EmitterShape { Point, Sphere, Cone, Ring }
