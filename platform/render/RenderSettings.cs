using System.Numerics;

namespace HappyMall.Platform;

/// <summary>The running engine's graphics settings: the active quality level and the light.</summary>
public static class RenderSettings
{
    static RenderService S => Engine.Current.Service<RenderService>();

    /// <summary>The active quality level (<see cref="RenderPipeline.Default"/> at start).</summary>
    public static RenderPipeline Pipeline { get => S.Pipeline; set => S.Pipeline = value ?? RenderPipeline.Default; }

    /// <summary>True while the low graphics setting is active.</summary>
    public static bool LowQuality
    {
        get => S.Pipeline == RenderPipeline.LowQuality;
        set => S.Pipeline = value ? RenderPipeline.LowQuality : RenderPipeline.Default;
    }

    public static bool ShadowsEnabled => S.Pipeline.Shadows;
    public static float EffectsScale => S.Pipeline.EffectsScale;

    /// <summary>Direction the sunlight travels (normalised on use).</summary>
    public static Vector3 LightDirection { get => S.Lighting.Direction; set => S.Lighting.Direction = value; }
    public static float AmbientIntensity { get => S.Lighting.Ambient; set => S.Lighting.Ambient = Math.Clamp(value, 0f, 2f); }
}
