namespace HappyMall.Platform;

/// <summary>A tween target that is not a scene object, component or transform but can still go
/// away; its tweens are killed once it says it is gone.</summary>
public interface ITweenTarget
{
    bool IsTweenTargetAlive { get; }
}
