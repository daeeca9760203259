namespace HappyMall.Platform;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each play of an effect.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
