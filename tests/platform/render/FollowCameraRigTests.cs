/*
 * Runs a follow camera rig frame by frame and measures where the camera ends up: its distance to
 * the aim point and where that point falls on screen. The constructor puts the rig on the same
 * object as the camera and sets target and distance before a frame runs, so the first frame
 * already has all it needs. The tests then change an input and check whether the picture starts
 * framed, eases or is placed again at once.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Render;

public sealed class FollowCameraRigTests : IDisposable
{
    readonly TestEngine _t = new();
    readonly SceneObject _player;
    readonly FollowCameraRig _rig;
    readonly Camera _camera;

    public FollowCameraRigTests()
    {
        _player = SceneObject.Create("Player");
        _player.Transform.Position = new Vector3(5, 0, 3);
        var cam = SceneObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        _camera = cam.AddComponent<Camera>();
        _rig = cam.AddComponent<FollowCameraRig>();
        _rig.Follow = _player.Transform;
        _rig.CameraDistance = 12f;
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Both helpers measure against the player's present position, not the rig's own FocusPoint, so
    /// any lag of the rig shows up in the result.
    /// </summary>
    float DistanceToAim() => Vector3.Distance(_camera.Transform.Position, _player.Transform.Position + _rig.FocusOffset);
    Vector2 TargetOnScreen() { var p = _camera.WorldToScreenPoint(_player.Transform.Position + _rig.FocusOffset); return new(p.X, p.Y); }
    static Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    [Fact]
    public void The_camera_starts_framed_on_its_target_looking_down_at_the_set_distance()
    {
        // A single frame must be enough: the rig starts on its framing and does not ease in from
        // where the camera was created.
        _t.Frames(1);
        Assert.Equal(12f, DistanceToAim(), 3);
        Assert.True(Vector2.Distance(TargetOnScreen(), Centre) < 0.5f);
        Assert.True(_camera.Transform.Position.Y > _player.Transform.Position.Y + 8f, "the camera looks down from above");
        Assert.True(_camera.Transform.Forward.Y < -0.7f);
    }

    [Fact]
    public void Setting_the_framing_distance_reads_back_at_once_and_the_camera_eases_to_it_keeping_the_target_centred()
    {
        _t.Frames(1);
        _rig.CameraDistance = 12f * 0.6f;
        // The property returns the distance asked for, not the eased one, which is still near 12
        // at this point.
        Assert.Equal(7.2f, _rig.CameraDistance, 4);
        _t.Frames(3);
        float midway = DistanceToAim();
        Assert.True(midway < 12f && midway > 7.2f, $"distance jumped to {midway}");
        _t.Seconds(2f);
        Assert.Equal(7.2f, DistanceToAim(), 2);
        Assert.True(Vector2.Distance(TargetOnScreen(), Centre) < 0.5f);
    }

    [Fact]
    public void A_moving_target_is_followed_with_a_lag_and_caught_up_with_when_it_stops()
    {
        _t.Frames(1);
        // The player moves before each frame, 3 units in all along +X, which is to the right on
        // screen.
        for (int i = 0; i < 30; i++) { _player.Transform.Position += new Vector3(0.1f, 0, 0); _t.Frames(1); }
        var lagging = TargetOnScreen();
        Assert.True(lagging.X > Centre.X + 2f, "the target leads the camera while it moves");
        _t.Seconds(2f);
        Assert.True(Vector2.Distance(TargetOnScreen(), Centre) < 0.5f);

        // Switching what is followed (a camera tour's anchor) pans there instead of cutting.
        var anchor = SceneObject.Create("CameraAnchor");
        anchor.Transform.Position = _player.Transform.Position + new Vector3(0, 0, 10);
        _rig.Follow = anchor.Transform;
        _t.Frames(2);
        // The new aim point is about 10 units away. A cut would leave nothing to cover, while a
        // pan must still have more than half of it left after two frames.
        Assert.True(Vector3.Distance(_rig.FocusPoint, anchor.Transform.Position + _rig.FocusOffset) > 5f);
        _t.Seconds(2f);
        Assert.True(Vector3.Distance(_rig.FocusPoint, anchor.Transform.Position + _rig.FocusOffset) < 0.05f);
    }

    // A settled camera is not placed again while nothing it is placed from changed: each change
    // below must still reach the picture in the next frame.
    [Theory]
    [InlineData("moved by hand")]
    [InlineData("pitch")]
    [InlineData("field of view")]
    public void A_settled_camera_is_placed_again_when_what_it_is_placed_from_changes(string change)
    {
        _rig.GroundBounds = new Vector4(-4f, -4f, 14f, 10f);
        // Without damping the rig reaches its goal within one frame, so its picture can be
        // compared with that of a rig that has just started.
        _rig.Damping = _rig.DistanceDamping = 0f;
        _t.Seconds(1f);
        var settled = _camera.Transform.Position;
        switch (change)
        {
            case "moved by hand": _camera.Transform.Position += new Vector3(3f, 1f, 0f); break;
            case "pitch": _rig.Pitch = 35f; break;
            case "field of view": _camera.FieldOfView = 40f; break;
        }
        _t.Frames(1);

        // A fresh rig set up as this one is now frames the same picture.
        var other = SceneObject.Create("Other Camera").AddComponent<Camera>();
        other.FieldOfView = _camera.FieldOfView;
        var fresh = other.Owner.AddComponent<FollowCameraRig>();
        fresh.Follow = _player.Transform;
        fresh.CameraDistance = _rig.CameraDistance;
        fresh.Pitch = _rig.Pitch;
        fresh.GroundBounds = _rig.GroundBounds;
        // The first rig runs in this frame too, with nothing new changed, and must hold the
        // placement it took in the frame before.
        _t.Frames(1);
        // Compared without tolerance: both rigs must compute the same placement from the same
        // inputs.
        Assert.Equal(other.Transform.Position, _camera.Transform.Position);
        Assert.Equal(other.Transform.Rotation, _camera.Transform.Rotation);
        // A move by hand changes none of the rig's settings, so the camera belongs back where it
        // had settled; a new pitch or field of view must give a different position.
        if (change != "moved by hand") Assert.NotEqual(settled, _camera.Transform.Position);
    }
}
