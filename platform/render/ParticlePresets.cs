/*
 * Builds ready-tuned particle emitters, each on a new child object of the given transform. Each
 * builder gets its effect from Attach, then overwrites settings; the rest keep ParticleEffect's
 * defaults, such as looping and a cone shape. Nothing is emitted until the caller plays the
 * returned effect. Looping ones then run until stopped, while one-shots stop emitting after
 * Duration.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Ready-made effects that scene and template builders attach to objects (not playing until asked).</summary>
public static class ParticlePresets
{
    /// <summary>Puffs of dust left at the feet by distance walked (the rush's walking particles).</summary>
    public static ParticleEffect WalkingDust(Transform parent, Colour? colour = null)
    {
        var e = Attach("WalkParticles", parent, new Vector3(0, 0.05f, 0));
        var c = colour ?? new Colour(0.85f, 0.95f, 1f, 0.85f);
        e.RateOverTime = 0f;
        // Three particles per unit moved is one about every 0.33 units at full effects scale;
        // standing still emits nothing.
        e.RateOverDistance = 3f;
        e.LifetimeMin = 0.35f; e.LifetimeMax = 0.6f;
        e.SpeedMin = 0.2f; e.SpeedMax = 0.6f;
        e.SizeMin = 0.12f; e.SizeMax = 0.22f; e.EndSize = 1.8f;
        e.StartColor = c; e.EndColor = c.WithAlpha(0f);
        e.Shape = EmitterShape.Ring; e.Radius = 0.15f;
        e.Drag = 2f;
        return e;
    }

    /// <summary>A one-shot burst of coloured paper falling back down (celebrations, building done).</summary>
    public static ParticleEffect Confetti(Transform parent, int count = 40)
    {
        var e = Attach("Confetti", parent, new Vector3(0, 0.5f, 0));
        e.Looping = false; e.Duration = 0.5f; e.RateOverTime = 0f;
        // Goes out in the first emitting frame step after Play, times the pipeline's effects
        // scale: 40 becomes 20 at 0.5. Particles beyond the default MaxParticles of 200 are
        // dropped.
        e.Bursts.Add(new ParticleBurst(0f, count));
        e.LifetimeMin = 1.2f; e.LifetimeMax = 1.8f;
        e.SpeedMin = 4f; e.SpeedMax = 7f; e.ConeAngle = 35f;
        e.SizeMin = 0.1f; e.SizeMax = 0.18f;
        e.StartColor = new Colour(1f, 0.3f, 0.4f); e.StartColorAlt = new Colour(0.3f, 0.7f, 1f);
        e.EndColor = new Colour(1f, 0.9f, 0.3f, 0.2f);
        e.Gravity = 0.8f; e.Drag = 1.2f;
        return e;
    }

    /// <summary>Slow rising gold glints (a VIP's shine).</summary>
    public static ParticleEffect Sparkle(Transform parent)
    {
        var e = Attach("Shine", parent, new Vector3(0, 0.8f, 0));
        // With lifetimes averaging 0.8 seconds, this keeps about six glints alive at full effects
        // scale.
        e.RateOverTime = 8f;
        e.LifetimeMin = 0.6f; e.LifetimeMax = 1f;
        e.SpeedMin = 0.3f; e.SpeedMax = 0.7f;
        e.SizeMin = 0.06f; e.SizeMax = 0.12f; e.EndSize = 0.2f;
        e.StartColor = new Colour(1f, 0.9f, 0.4f); e.EndColor = new Colour(1f, 0.8f, 0.2f, 0f);
        e.Shape = EmitterShape.Sphere; e.Radius = 0.5f;
        return e;
    }

    /// <summary>A quick white puff (a worker appearing, an item placed).</summary>
    public static ParticleEffect Puff(Transform parent, int count = 16)
    {
        var e = Attach("Puff", parent, new Vector3(0, 0.3f, 0));
        e.Looping = false; e.Duration = 0.3f; e.RateOverTime = 0f;
        e.Bursts.Add(new ParticleBurst(0f, count));
        e.LifetimeMin = 0.4f; e.LifetimeMax = 0.7f;
        e.SpeedMin = 1.5f; e.SpeedMax = 3f;
        e.SizeMin = 0.2f; e.SizeMax = 0.35f; e.EndSize = 1.6f;
        e.StartColor = new Colour(1f, 1f, 1f, 0.8f); e.EndColor = new Colour(1f, 1f, 1f, 0f);
        // Each step multiplies velocity by 1 - 4 * dt, about 0.93 at 60 steps a second, so the
        // puff slows quickly.
        e.Shape = EmitterShape.Point; e.Drag = 4f;
        return e;
    }

    static ParticleEffect Attach(string name, Transform parent, Vector3 at)
    {
        var o = new SceneObject(name);
        o.SetParent(parent.Owner, false);
        // Set after parenting, so the offset is relative to the parent.
        o.Transform.LocalPosition = at;
        return o.AddComponent<ParticleEffect>();
    }
}
