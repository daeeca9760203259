using HappyMall.Platform;

namespace HappyMall.Minigames.AirHockey;

/// <summary>A goal's trigger zone; <see cref="teamColor"/> is the side that defends it.</summary>
public sealed class Goal : Component
{
    public TeamColor teamColor;
    public ParticleEffect? goalParticle;
}
