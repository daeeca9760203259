using HappyMall.Minigames.Flappy;
using HappyMall.Minigames.Hub;

namespace HappyMall.Tests.Minigames;

/// <summary>What the player sees of the flappy game, in the window.</summary>
// Beside the in-process tests: the flaps are found on an in-process engine first.
public sealed class FlappyWindowTests
{
    [WindowFact]
    public void The_bird_flies_through_a_gap_with_pipe_above_and_below()
    {
        var plan = FlappyScriptTests.FindFlaps();
        // The frame of the first point: the bird is inside the first pipe's gap.
        var run = GameRun.Window(plan.FirstPointAt, FlappyGameManager.SceneName + MinigameScenes.PreviewSuffix, plan.Script, fixedStep: true);
        Assert.Equal(0, (int)run.Report["minigames"]!["games"]![FlappyGameManager.SceneName]!["gamesEnded"]!);
        var shot = run.Screenshot;
        int w = shot.Width, h = shot.Height;
        int groundTop = h * 5 / 6;
        int top = h, bottom = -1, left = w, right = -1;
        for (int y = 0; y < groundTop; y++)
            for (int x = 0; x < w / 2; x++)
            {
                var p = shot.Pixel(x, y);
                if (p.r < 230 || p.g < 180 || p.g > 220 || p.b > 80) continue;
                top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                left = Math.Min(left, x); right = Math.Max(right, x);
            }
        Assert.True(bottom - top > 10 && right - left > 10, $"the bird: {left}..{right} × {top}..{bottom}");
        static bool Pipe((byte r, byte g, byte b, byte a) p) => p.g > 150 && p.r < 130 && p.b < 80;
        int above = shot.Count(left, 0, right - left, top, Pipe);
        int below = shot.Count(left, bottom + 1, right - left, groundTop - bottom - 1, Pipe);
        Assert.True(above > 200 && below > 200, $"pipe above the bird: {above}, below: {below}");
    }
}
