/*
 * Checks that the camera's mappings between world, screen and viewport agree with each other and
 * with a view worked out by hand, and that the main camera is looked up by tag and enabled state.
 * xUnit builds a new instance for every test case, so the engine in _t exists before a camera is
 * made and is disposed when the case ends. Cameras come from MakeCamera, and expected pixels are
 * computed from Screen, so they follow its size.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Render;

public sealed class CameraTests : IDisposable
{
    readonly TestEngine _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The field of view is fixed at 50 degrees because the top-edge check works from half of it,
    /// 25 degrees.
    /// </summary>
    Camera MakeCamera(Vector3 position, Vector3 euler, bool ortho = false, string tag = Camera.MainCameraTag)
    {
        var obj = SceneObject.Create("Cam");
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Orthographic = ortho;
        return cam;
    }

    /// <summary>
    /// Points are in camera space, with z as the depth in front; the last row repeats the round
    /// trip orthographically.
    /// </summary>
    public static TheoryData<bool, float, float, float> Points => new()
    {
        { false, 0f, 0f, 5f },
        { false, 3f, -1f, 12f },
        { false, -7f, 2.5f, 40f },
        { true, 2f, 1f, 8f },
    };

    [Theory, MemberData(nameof(Points))]
    public void World_to_screen_and_back_round_trips_and_the_ray_passes_through_the_point(bool ortho, float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(1, 10, -8), new Vector3(45, 20, 0), ortho);
        var world = cam.Transform.TransformPoint(new Vector3(x, y, z));

        var screen = cam.WorldToScreenPoint(world);
        // Depth is measured along the camera's forward axis, not straight to the point: for (3,
        // -1, 12) it is 12, not about 12.4.
        Assert.Equal(z, screen.Z, 3);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = world - ray.Origin;
        float along = Vector3.Dot(toPoint, ray.Direction);
        // Taking away the part of the offset that lies along the ray leaves the perpendicular miss
        // distance, which holds only if Direction has unit length.
        Assert.True((toPoint - ray.Direction * along).Length() < 1e-3f, "the ray misses the point it was cast through");
    }

    [Fact]
    public void Screen_points_have_their_origin_at_the_bottom_left_with_right_and_up_matching_the_camera()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(Screen.Width / 2f, centre.X, 2);
        Assert.Equal(Screen.Height / 2f, centre.Y, 2);

        var rightUp = cam.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(rightUp.X > centre.X && rightUp.Y > centre.Y);

        // The top edge of the view is half the field of view above the axis.
        float top = 10f * MathF.Tan(25f * MathUtil.Deg2Rad);
        Assert.Equal(Screen.Height, cam.WorldToScreenPoint(new Vector3(0, top, 10)).Y, 1);

        var viewport = cam.WorldToViewportPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), viewport);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth_and_a_point_in_its_plane_stays_finite()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0.5f, 0, -3)).Z < 0);
        // At zero depth a plain perspective divide would give infinity or NaN, so X and Y are only
        // required to be finite.
        var inPlane = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(float.IsFinite(inPlane.X) && float.IsFinite(inPlane.Y));
        Assert.Equal(0f, inPlane.Z);
    }

    [Fact]
    public void Screen_centre_of_a_camera_looking_down_hits_the_ground_under_its_aim()
    {
        var cam = MakeCamera(new Vector3(0, 10, -10), new Vector3(45, 0, 0));
        Assert.True(cam.ScreenPointToPlane(new Vector2(Screen.Width / 2f, Screen.Height / 2f), 0f, out var hit));
        // From 10 up and 10 back, a 45 degree downward pitch drops 10 over 10 forward, so the
        // central ray meets height 0 at the origin.
        Assert.True(Vector3.Distance(hit, Vector3.Zero) < 1e-3f, $"hit {hit}");
        // Pixels above the horizon never reach the ground.
        cam.Transform.EulerAngles = new Vector3(-10, 0, 0);
        Assert.False(cam.ScreenPointToPlane(new Vector2(Screen.Width / 2f, Screen.Height / 2f), 0f, out _));
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_forgets_disabled_ones()
    {
        Assert.Null(Camera.Main);
        var other = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        // Without a tagged camera, an untagged one serves as the fallback.
        Assert.Same(other, Camera.Main);
        var main = MakeCamera(Vector3.One, Vector3.Zero);
        Assert.Same(main, Camera.Main);
        main.Owner.Tag = "Untagged"; // a tag changed after the main camera was found
        Assert.Same(other, Camera.Main);
        main.Owner.Tag = Camera.MainCameraTag;
        Assert.Same(main, Camera.Main);
        main.Owner.SetActive(false);
        Assert.Same(other, Camera.Main);
        other.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
