namespace HappyMall.Platform;

/// <summary>How two touching materials combine a value.</summary>
public enum MaterialCombine { Average, Minimum, Maximum, Multiply }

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
        // The stronger rule of the two wins, as designers expect from a "maximum" bouncy ball.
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
