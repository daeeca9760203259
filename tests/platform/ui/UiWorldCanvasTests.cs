/*
 * Checks how canvases attached to scene objects are placed, ordered and laid out relative to the
 * fixture's own screen canvas. The tests open a UiFixture, put a camera and one or more objects in
 * the scene, and hang canvases on those objects with Ui.WorldCanvas. Moving an object or adding a
 * canvas is followed by f.T.Frames before the results are read, because the assertions look at
 * what a frame has worked out.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Interface;

public class UiWorldCanvasTests
{
    [Fact]
    public void A_world_canvas_sits_on_the_screen_point_of_its_object_and_never_takes_presses()
    {
        using var f = new UiFixture();
        var cameraObj = SceneObject.Create("Main Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        cameraObj.Transform.Position = new Vector3(0f, 10f, -10f);
        cameraObj.Transform.LookAt(Vector3.Zero);

        var shop = SceneObject.Create("Shop");
        shop.Transform.Position = new Vector3(2f, 0f, 1f);
        var bubbleCanvas = Ui.WorldCanvas(shop, new Vector3(0f, 2f, 0f), new Vector2(160f, 160f));
        var fill = Ui.RadialFill(bubbleCanvas.Owner, "Progress", Colour.White, Colour.Black, Ui.Center, Vector2.Zero, 150f, 0.5f);
        // Makes the fill itself eligible for presses, so the unclaimed press below is down to the
        // world canvas and not to a graphic that ignores input.
        fill.RaycastTarget = true;
        var label = Ui.Text(bubbleCanvas.Owner, "Price", "1,500", 36f, Colour.White, Ui.Bottom, new Vector2(0f, -20f), new Vector2(160f, 40f));
        f.T.Frames(1);

        // The anchor is the shop's position plus the canvas offset: (2, 0, 1) + (0, 2, 0) = (2, 2,
        // 1).
        var screen = camera.WorldToScreenPoint(new Vector3(2f, 2f, 1f));
        var expected = f.Ui.PixelsToCanvas(new Vector2(screen.X, screen.Y));
        Assert.True(Vector2.Distance(expected, fill.Rect.CanvasPosition) < 0.1f);
        // The label hangs from the bottom edge, half of the 160 height below the centre, and its
        // own offset takes it 20 lower, so it sits 100 under the anchor.
        Assert.Equal(expected.Y - 80f - 20f, label.Rect.CanvasPosition.Y, 1);

        f.Press(expected.X, expected.Y);
        Assert.False(f.T.Engine.Input.PressClaimed);
        f.Release();

        shop.Transform.Position = new Vector3(0f, 0f, -30f); // behind the camera
        f.T.Frames(1);
        Assert.True(bubbleCanvas.Offscreen);
        Destroy(shop);
        f.T.Frames(1);
        Assert.False(bubbleCanvas.IsAlive); // the bubble goes with its object
    }

    [Fact]
    public void Nearer_world_canvases_draw_over_farther_ones_and_under_the_hud()
    {
        using var f = new UiFixture();
        var camera = SceneObject.Create("Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var near = Ui.WorldCanvas(SceneObject.Create("Near"), Vector3.Zero, new Vector2(100f, 100f));
        var farObj = SceneObject.Create("Far");
        farObj.Transform.Position = new Vector3(0f, 0f, 20f);
        var far = Ui.WorldCanvas(farObj, Vector3.Zero, new Vector2(100f, 100f));
        f.T.Frames(1);
        // The list runs in drawing order, last on top: the objects are 30 and 10 units from the
        // camera, and the screen canvas ends the list.
        Assert.Equal(new[] { far, near, f.Canvas }, f.Ui.Canvases);
        farObj.Transform.Position = new Vector3(0f, 0f, -5f); // now the nearest
        // The order follows current distance, now 5 against 10, so one frame after the move the
        // two swap while the screen canvas stays last.
        f.T.Frames(1);
        Assert.Equal(new[] { near, far, f.Canvas }, f.Ui.Canvases);
    }

    static void Destroy(SceneObject o) => SceneObject.Destroy(o);

    [Fact]
    public void Without_drawing_world_labels_are_not_laid_out_but_the_screens_interface_is()
    {
        using var f = new UiFixture(drawsFrames: false);
        var cameraObj = SceneObject.Create("Main Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.AddComponent<Camera>();
        cameraObj.Transform.Position = new Vector3(0f, 10f, -10f);
        cameraObj.Transform.LookAt(Vector3.Zero);
        var bubble = Ui.WorldCanvas(SceneObject.Create("Shop"), new Vector3(0f, 2f, 0f), new Vector2(160f, 160f));
        var price = Ui.Text(bubble.Owner, "Price", "1,500", 36f, Colour.White, Ui.Bottom, Vector2.Zero, new Vector2(160f, 40f));
        var cash = Ui.Text(f.Canvas.Owner, "Cash", "100", 36f, Colour.White, Ui.Top, Vector2.Zero, new Vector2(200f, 40f));
        f.T.Frames(1);
        // A negative LayoutFrame means no frame has laid the rect out; the same single frame must
        // still reach the screen canvas's label.
        Assert.True(price.Rect.LayoutFrame < 0);
        Assert.True(cash.Rect.LayoutFrame >= 0);
    }
}
