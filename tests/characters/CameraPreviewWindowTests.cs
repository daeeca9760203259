/*
 * Runs the preview for four fixed-step seconds in a real window, then checks the reported camera
 * height and the final screenshot.
 */
using HappyMall.Characters;

namespace HappyMall.Tests.Characters;

/// <summary>The camera preview in a real window: the raised camera and the spinning coins on screen.</summary>
[Trait("Category", "Window")]
public class CameraPreviewWindowTests
{
    [WindowFact]
    public void TheRaisedCameraShowsThePlayerBehindTheWallAndTheCoins()
    {
        var run = GameRun.Window(4f, CameraPreviewScene.SceneName, fixedStep: true);
        var preview = run.Report["cameraPreview"]!;
        Assert.True(preview["cameraHeight"]!.GetValue<double>() > CameraPreviewScene.CameraOffset.Y + 0.8, preview.ToJsonString());
        var image = run.Screenshot;
        Assert.True(image.DistinctColours() > 20, "the screenshot is blank");
        // Gold needs strong red and green with little blue: (255, 200, 50) counts, while white
        // fails on its blue.
        int gold = image.Count(0, 0, image.Width, image.Height, p => p.r > 200 && p.g > 160 && p.b < 110);
        Assert.True(gold > 50, $"coins on screen: {gold} gold pixels");
    }
}
