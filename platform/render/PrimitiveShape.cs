namespace HappyMall.Platform;

/// <summary>The simple solids the world is built from. Each fills a unit box (−0.5..0.5 on every
/// axis) before the renderer's size is applied: a cylinder or capsule stands along Y, a plane
/// lies flat facing up, a cone points up, a dome is the top half of a sphere
/// standing on its flat face.</summary>
public enum PrimitiveShape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Cone,
    Dome,
}
