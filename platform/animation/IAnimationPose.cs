namespace HappyMall.Platform;

/// <summary>A component that poses its object from a controller's state and parameters, called
/// by the controller right after it has advanced each frame.</summary>
public interface IAnimationPose
{
    void ApplyPose(AnimationController controller);
}
