/*
 * Holds the duration, limits and curves of the carried-stack animation, with defaults that Read
 * replaces field by field from config data.
 */
using HappyMall.Platform;
namespace HappyMall.Core;

/// <summary>Tuning of the carried-stack animation.</summary>
public sealed class StackingConfig
{
    public float AnimDuration = 0.25f;
    public float MaxElevation = 1f;
    public float MaxLean = 0.45f;
    public float MaxSpeed = 5f;
    public Curve StackLeanCurve = Curve.Linear();
    /// <summary>
    /// Starts at 0, peaks at 1 halfway and returns to 0, unlike the two linear curves.
    /// </summary>
    public Curve ElevationChange = ConfigCurve.Points((0f, 0f), (0.5f, 1f), (1f, 0f));
    public Curve MoveCurve = Curve.Linear();

    public static StackingConfig Read(ConfigReader r)
    {
        // A fresh instance supplies the fallback for each field, so every default is written only
        // in its initialiser.
        var d = new StackingConfig();
        return new StackingConfig
        {
            AnimDuration = r.Float("AnimDuration", d.AnimDuration, min: 0f),
            MaxElevation = r.Float("MaxElevation", d.MaxElevation),
            MaxLean = r.Float("MaxLean", d.MaxLean),
            MaxSpeed = r.Float("MaxSpeed", d.MaxSpeed, min: 0.01f),
            StackLeanCurve = ConfigCurve.Read(r, "StackLeanCurve", d.StackLeanCurve),
            ElevationChange = ConfigCurve.Read(r, "ElevationChange", d.ElevationChange),
            MoveCurve = ConfigCurve.Read(r, "MoveCurve", d.MoveCurve),
        };
    }
}
