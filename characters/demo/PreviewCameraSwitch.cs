/*
 * Cycles a camera through three movers on the C key, enabling at most one so they do not compete
 * for the same camera.
 */
using HappyMall.Core.Presentation;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>C steps the preview's camera through following the player, flying and nudging.</summary>
public sealed class PreviewCameraSwitch : Component, IFrameStep
{
    public enum CameraMode { Follow, Fly, Nudge }

    public FollowPlayer? _follow;
    public CameraMovementNewOska? _fly;
    public CameraMoverOska? _nudge;

    public CameraMode Mode { get; private set; }

    protected override void OnStart() => Apply();

    public void FrameStep()
    {
        if (!Input.GetKeyDown(Key.C)) return;
        // Nudge is the last value, so it wraps to Follow; the others step on by one.
        Mode = Mode == CameraMode.Nudge ? CameraMode.Follow : Mode + 1;
        Log.Info($"[PREVIEW] Camera: {Mode}");
        Apply();
    }

    /// <summary>
    /// A mover that was not assigned is skipped, so its mode leaves the other movers off.
    /// </summary>
    void Apply()
    {
        if (_follow != null) _follow.Enabled = Mode == CameraMode.Follow;
        if (_fly != null) _fly.Enabled = Mode == CameraMode.Fly;
        if (_nudge != null) _nudge.Enabled = Mode == CameraMode.Nudge;
    }
}
