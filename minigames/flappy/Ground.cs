using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Flappy;

/// <summary>The ground strip: scrolls left while a run plays and jumps back by one stripe period.</summary>
public sealed class Ground : Component, IFrameStep
{
    public const float WrapBelowX = -1.599f;

    public float speed = 1f;

    public void FrameStep()
    {
        var game = FlappyGameManager.instance;
        if (game == null || !game.IsPlaying) return;
        Transform.Position -= new Vector3(speed * Time.Delta, 0f, 0f);
        if (Transform.Position.X < WrapBelowX) Transform.Position = Vector3.Zero;
    }
}
