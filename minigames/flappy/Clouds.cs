using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Flappy;

/// <summary>The clouds drift right all the time, played or not; the strip is long enough for a long visit.</summary>
public sealed class Clouds : Component, IFrameStep
{
    public float speed = 0.05f;

    public void FrameStep() => Transform.Position += new Vector3(speed * Time.Delta, 0f, 0f);
}
