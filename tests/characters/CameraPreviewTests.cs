/*
 * Plays the camera preview scene in a test engine with scripted keys and checks the result as time
 * advances. Preview wires up the engine, script and scene; the tests then step it with Seconds and
 * read either the scene objects or the cameraPreview section that Report extracts.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Characters;
using HappyMall.Core.Presentation;
using HappyMall.Platform;

namespace HappyMall.Tests.Characters;

public class CameraPreviewTests
{
    static TestEngine Preview(string script)
    {
        var scenes = new SceneRegistry();
        scenes.Add(CameraPreviewScene.SceneName, 0, s => new CameraPreviewScene().Build(s));
        var test = new TestEngine(scenes);
        test.Engine.InputSource = new InputScript(script, test.Engine.Screen);
        test.Engine.Scenes.LoadNow(CameraPreviewScene.SceneName);
        return test;
    }

    /// <summary>
    /// Builds the report anew on each call, so it shows the mode at that moment.
    /// </summary>
    static JsonObject Report(TestEngine t) => t.Engine.Report.Build(t.Engine)["cameraPreview"]!.AsObject();

    [Fact]
    public void TheCameraClimbsOverTheWallThenTheDeveloperCamerasFlyOnTheArrowKeys()
    {
        // The waits below stop at 3.5, 4.2, 5.8, 6.2, 7.2 and 7.7 seconds, so each key press or
        // hold falls wholly between two checks. Changing one wait shifts all later ones against
        // the script.
        using var t = Preview("4 key C\n4.5 keydown Up\n5.5 keyup Up\n6 key C\n6.5 keydown Right\n7 keyup Right\n7.5 key C\n");
        t.Seconds(3.5f);
        var cam = Camera.Main!.Transform;
        var follow = cam.Owner.GetComponent<FollowPlayer>()!;
        // The wall hides the player from the usual point; the first raised point sees over it.
        var candidates = new Vector3[FollowPlayer.CandidateCount];
        FollowPlayer.FillCandidates(Vector3.Zero, CameraPreviewScene.CameraOffset, candidates);
        Assert.Equal(candidates[1], follow.ChosenPoint);
        Assert.True(cam.Position.Y > CameraPreviewScene.CameraOffset.Y + 0.8f);
        Assert.Equal(2, Report(t)["farPlantsHidden"]!.GetValue<int>());

        t.Seconds(0.7f);                      // C: the flying camera
        Assert.Equal("Fly", Report(t)["mode"]!.GetValue<string>());
        var before = cam.Position;
        t.Seconds(1.6f);                      // up held for a second: back along the view
        var moved = cam.Position - before;
        // The dot product counts only travel along the reversed view direction, so sideways drift
        // cannot satisfy it.
        Assert.InRange(Vector3.Dot(moved, -cam.Forward), 7f, 8.5f);

        t.Seconds(0.4f);                      // C: nudged in steps
        Assert.Equal("Nudge", Report(t)["mode"]!.GetValue<string>());
        before = cam.Position;
        t.Seconds(1f);                        // right held for half a second: 0.25 a frame, 30 frames
        // 30 × 0.25 is 7.5, so the range still accepts a frame more or less.
        Assert.InRange(Vector3.Dot(cam.Position - before, cam.Right), 7f, 8f);

        t.Seconds(0.5f);                      // C: following again
        Assert.Equal("Follow", Report(t)["mode"]!.GetValue<string>());
        Assert.True(follow.Enabled);
    }

    [Fact]
    public void TheSignRidesWithTheLiftForAMinute()
    {
        using var t = Preview("");
        var lift = t.Scene.RootObjects.First(o => o.Name == "Lift").Transform;
        var sign = t.Scene.RootObjects.First(o => o.Name == "LiftSign").Transform;
        float low = float.MaxValue, high = float.MinValue;
        for (int s = 0; s < 60; s++)
        {
            t.Seconds(1f);
            // Compared to three decimals at every sample, so the sign may not lag behind the lift.
            Assert.Equal(lift.Position.Y + 1.2f, sign.Position.Y, 3);
            low = MathF.Min(low, sign.Position.Y);
            high = MathF.Max(high, sign.Position.Y);
        }
        // Without this a lift that never moved would pass the loop above.
        Assert.True(high - low > 1.5f, "the lift moved");
        Assert.Empty(t.CaughtExceptions);
    }
}
