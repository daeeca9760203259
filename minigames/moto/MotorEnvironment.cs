using HappyMall.Platform;

namespace HappyMall.Minigames.Moto;

/// <summary>The road and its scenery, sliding towards the bike at twice the traffic's speed and
/// wrapping by one segment, so the road never ends.</summary>
public sealed class MotorEnvironment : Component, IFrameStep
{
    public const float SegmentLength = 52.08f;

    public void FrameStep()
    {
        var game = MotoGameManager.instance;
        if (game == null) return;
        var p = Transform.Position;
        p.Z += game.carSpeedBase * -2f * game.speedBoost * Time.Delta;
        while (p.Z <= -SegmentLength) p.Z += SegmentLength;
        Transform.Position = p;
    }
}
