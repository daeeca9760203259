namespace HappyMall.Platform;

/// <summary>How two touching materials combine a value; when the two differ, the later in this list wins.</summary>
public enum MaterialCombine { Average, Minimum, Multiply, Maximum }

/// <summary>Surface properties of a collider: bounciness (0 = no bounce, 1 = no loss) and friction.</summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new();

    public string Name { get; set; } = "Default";
    public float Bounciness { get; set; }
    public float Friction { get; set; } = 0.6f;
    public MaterialCombine BounceCombine { get; set; } = MaterialCombine.Average;
    public MaterialCombine FrictionCombine { get; set; } = MaterialCombine.Average;

    public PhysicsMaterial() { }
    public PhysicsMaterial(float bounciness, float friction) { Bounciness = bounciness; Friction = friction; }

    internal static float Combine(float a, float b, MaterialCombine ma, MaterialCombine mb)
    {
        // The later rule of the two wins, so a "maximum" bouncy ball bounces on any floor.
        var mode = (MaterialCombine)Math.Max((int)ma, (int)mb);
        return mode switch
        {
            MaterialCombine.Minimum => MathF.Min(a, b),
            MaterialCombine.Maximum => MathF.Max(a, b),
            MaterialCombine.Multiply => a * b,
            _ => (a + b) * 0.5f,
        };
    }
}
