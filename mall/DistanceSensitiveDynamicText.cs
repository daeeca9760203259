using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>A floor label that pops up while the player stands within 5 units of it and shrinks
/// away when the player walks off. Its content (the first child) is what scales.</summary>
public sealed class DistanceSensitiveDynamicText : Component, IFrameStep
{
    public const float ShowDistance = 5f;
    public const float RestScale = 0.5f, PopScale = 0.6f;

    public bool isVisible;
    public Transform? content;
    /// <summary>Where distance is measured from (the label's owner when unset).</summary>
    public Transform? anchor;

    protected override void OnStart()
    {
        content ??= Owner.Transform.ChildCount > 0 ? Owner.Transform.GetChild(0) : null;
        isVisible = PlayerNear();
        if (content != null) content.LocalScale = new Vector3(isVisible ? RestScale : 0f);
        // Only the picture shows the pop: without frames drawn the label is not watched.
        if (!Engine.Current.DrawsFrames) SleepFrameSteps();
    }

    public void FrameStep()
    {
        if (!Engine.Current.DrawsFrames) { SleepFrameSteps(); return; } // enabled again
        bool near = PlayerNear();
        if (near == isVisible) return;
        isVisible = near;
        if (content == null) return;
        Tweens.Kill(content);
        if (near)
        {
            content.LocalScale = Vector3.Zero;
            Tweens.Scale(content, PopScale, 0.3f);
            Tweens.Scale(content, RestScale, 0.1f).StartAfter(0.3f);
        }
        else
        {
            content.LocalScale = new Vector3(RestScale);
            Tweens.Scale(content, PopScale, 0.1f);
            Tweens.Scale(content, 0f, 0.3f).StartAfter(0.1f);
        }
    }

    /// <summary>Strictly closer than 5 units (no margin either way).</summary>
    public static bool IsNear(Vector3 label, Vector3 player) => Vector3.Distance(label, player) < ShowDistance;

    bool PlayerNear()
    {
        var player = GameManager.Instance?.Player;
        if (player == null || !player.Owner.ActiveInHierarchy) return false;
        return IsNear((anchor ?? Owner.Transform).Position, player.Transform.Position);
    }
}
