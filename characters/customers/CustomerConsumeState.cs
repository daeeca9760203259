using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>Sits on the consume state of the customers' animation graph. It remembers the speed the
/// animator had when set up; entering and leaving the state change nothing (eating plays at the
/// animator's own speed).</summary>
public sealed class CustomerConsumeState
{
    public float _initialAnimatorSpeed = 1f;

    public void OnStateEnter(AnimationController animator) { }

    public void OnStateExit(AnimationController animator) { }
}
