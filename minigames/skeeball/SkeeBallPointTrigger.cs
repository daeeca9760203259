using HappyMall.Platform;

namespace HappyMall.Minigames.Skeeball;

/// <summary>
/// One scoring ring: a trigger (its colliders may sit on child pieces) worth <see cref="Point"/>, and
/// the two bonus markers it shows while it carries the extra ball or the multiplier.
/// </summary>
public sealed class SkeeBallPointTrigger : Component
{
    public const int BestRing = 100;

    public int Point;
    public bool extraBallEnabled;
    public bool multiplierEnabled;
    public SceneObject? extraBall;
    public SceneObject? multiplier;

    public void SetExtraBall(bool on)
    {
        extraBallEnabled = on;
        extraBall?.SetActive(on);
    }

    public void SetMultiplier(bool on)
    {
        multiplierEnabled = on;
        multiplier?.SetActive(on);
    }
}
