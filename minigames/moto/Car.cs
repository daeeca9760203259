using HappyMall.Platform;

namespace HappyMall.Minigames.Moto;

/// <summary>
/// One car of the traffic, moved by code towards the bike at its speed times the world's factor. Past
/// its road fraction it moves once to its end lane; at the end of the road it is gone.
/// </summary>
public sealed class Car : Component, IFrameStep
{
    public const string CarTag = "Car";

    public int startLane, endLane;
    public float speed;
    public float startZ, endZ, totalDistance, distanceTaken;
    public bool moving, laneChanged;
    public float changeLanePercentage, changeLaneTime;

    public void Init(int startLane, int endLane, float speed, float startY, float endY, float changeLanePercentage, float changeLaneTime)
    {
        this.startLane = startLane;
        this.endLane = endLane;
        this.speed = speed;
        startZ = startY;
        endZ = endY;
        this.changeLanePercentage = changeLanePercentage;
        this.changeLaneTime = changeLaneTime;
        totalDistance = MathF.Abs(endY - startY);
        distanceTaken = 0f;
        laneChanged = false;
        moving = true;
    }

    public void FrameStep()
    {
        if (!moving) return;
        var game = MotoGameManager.instance;
        float boost = game != null ? game.speedBoost : 1f;
        float lane = game != null ? game.laneLength : 2f;
        float d = speed * boost * Time.Delta;
        distanceTaken += d;
        if (!laneChanged && totalDistance > 0f && distanceTaken / totalDistance > changeLanePercentage)
        {
            laneChanged = true;
            Tweens.MoveX(Transform, lane * endLane, changeLaneTime).Easing(Ease.InOutSine);
        }
        var p = Transform.Position;
        p.Z -= d;
        Transform.Position = p;
        if (distanceTaken >= totalDistance)
        {
            moving = false;
            Tweens.Kill(Transform);
            Destroy(Owner);
        }
    }
}
