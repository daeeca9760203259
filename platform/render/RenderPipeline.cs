namespace HappyMall.Platform;

/// <summary>A graphics quality level: whether blob shadows are drawn and how many effect particles are emitted.</summary>
public sealed class RenderPipeline
{
    public string Name { get; }
    public bool Shadows { get; }
    /// <summary>Factor on particle emission (rates and bursts).</summary>
    public float EffectsScale { get; }
    /// <summary>Trails are skipped when false.</summary>
    public bool Trails { get; }

    public RenderPipeline(string name, bool shadows, float effectsScale, bool trails)
    {
        Name = name;
        Shadows = shadows;
        EffectsScale = Math.Clamp(effectsScale, 0f, 1f);
        Trails = trails;
    }

    public static readonly RenderPipeline Default = new("Default", shadows: true, effectsScale: 1f, trails: true);
    /// <summary>The low graphics setting: no shadows, half the particles, no trails.</summary>
    public static readonly RenderPipeline LowQuality = new("LowQuality", shadows: false, effectsScale: 0.5f, trails: false);

    public override string ToString() => Name;
}
