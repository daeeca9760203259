using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Render;

/// <summary>The preview scene in a real window: shapes drawn where the camera projects them, a figure walking.</summary>
[Trait("Category", "Window")]
public sealed class ViewWindowTests
{
    /// <summary>Same hue whatever the light: both colours scaled so their brightest channel is 1.</summary>
    static bool SameHue((byte r, byte g, byte b, byte a) px, Colour expected)
    {
        float pm = MathF.Max(px.r, MathF.Max(px.g, px.b));
        float em = MathF.Max(expected.R, MathF.Max(expected.G, expected.B));
        if (pm < 40 || em <= 0) return false;
        var p = new Vector3(px.r, px.g, px.b) / pm;
        var e = new Vector3(expected.R, expected.G, expected.B) / em;
        return Vector3.Distance(p, e) < 0.2f;
    }

    static int MatchesAround(ImageProbe image, Vector3 screen, Colour colour, int radius)
    {
        int x = (int)screen.X, y = image.Height - 1 - (int)screen.Y; // screen points have their origin at the bottom left
        return image.Count(x - radius, y - radius, 2 * radius + 1, 2 * radius + 1, px => SameHue(px, colour));
    }

    static ImageProbe Shoot(float seconds) => GameRun.Window(seconds, ViewTestScene.SceneName).Screenshot;

    [WindowFact]
    public void Shapes_and_a_walking_figure_appear_where_the_camera_projects_them()
    {
        var early = Shoot(1.0f);
        var late = Shoot(1.6f);
        Assert.Equal((540, 960), (early.Width, early.Height));
        Assert.True(early.DistinctColours() > 30, "the view is blank");

        // The same camera on a headless engine with the window's size gives the expected pixels.
        using var t = new TestEngine();
        var cam = SceneObject.Create("Cam");
        cam.Transform.Position = ViewTestScene.CameraPosition;
        cam.Transform.EulerAngles = ViewTestScene.CameraEuler;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = ViewTestScene.FieldOfView;

        foreach (var (shape, position, colour) in ViewTestScene.Shapes)
            Assert.True(MatchesAround(early, camera.WorldToScreenPoint(position), colour, 4) > 40, $"{shape} is not at its projected place");

        var shirt = FigureLook.Customer(ViewTestScene.WalkerVariant).Shirt;
        Vector3 Walker(float time)
        {
            float angle = ViewTestScene.WalkSpeed / ViewTestScene.WalkRadius * time;
            return ViewTestScene.WalkCenter + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * ViewTestScene.WalkRadius + new Vector3(0, 1.05f, 0);
        }
        var there = camera.WorldToScreenPoint(Walker(1.6f));
        var before = camera.WorldToScreenPoint(Walker(1.0f));
        Assert.True(Vector2.Distance(new(there.X, there.Y), new(before.X, before.Y)) > 40f, "the walk is too short to show");
        Assert.True(MatchesAround(early, before, shirt, 8) > 20, "the walker is not where it should be after 1 s");
        Assert.True(MatchesAround(late, there, shirt, 8) > 20, "the walker is not where it should be after 1.6 s");
        Assert.True(MatchesAround(late, before, shirt, 8) < 5, "the walker is still where it was");

        // The preview panel shows its far-away figure in front of the sky it is drawn over.
        var suit = FigureLook.VipOf(FigureLook.Customer(1), 1).Shirt;
        int top = early.Height - ViewTestPreviewPass.Y - ViewTestPreviewPass.Height;
        Assert.True(early.Count(ViewTestPreviewPass.X, top, ViewTestPreviewPass.Width, ViewTestPreviewPass.Height, px => SameHue(px, suit)) > 300,
            "the preview figure is missing");
    }
}
