using HappyMall.Minigames.AirHockey;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>What the player sees of air hockey, in the window.</summary>
[Collection(OutOfProcess.Collection + nameof(AirHockeyWindowTests))]
public sealed class AirHockeyWindowTests
{
    [WindowFact]
    public void A_match_shows_both_mallets_and_the_puck_in_play_on_the_table()
    {
        // Start, then swing the red mallet up through the puck on the serve spot.
        const string script = "2.5 tap 540 1170\n3.2 press 540 560\n3.3 move 540 560\n3.5 move 560 900\n3.55 release\n";
        var run = GameRun.Window(3.9f, AirHockeyController.SceneName + MinigameScenes.PreviewSuffix, script, fixedStep: true);
        var shot = run.Screenshot;
        int w = shot.Width, h = shot.Height, tableTop = h * 27 / 100;
        // The table's lines share the mallets' colours, so only solid patches count as mallets.
        int red = Patches(shot, tableTop, h, p => p.r > 180 && p.g < 90 && p.b < 90);
        int blue = Patches(shot, tableTop, h, p => p.b > 180 && p.r < 110 && p.g < 150);
        // The puck's yellow top, on the table (the clock above it is yellow too).
        int puck = shot.Count(0, tableTop, w, h - tableTop, p => p.r > 200 && p.g > 160 && p.b < 90);
        Assert.True(red > 100, $"red mallet: {red} pixels");
        Assert.True(blue > 60, $"blue mallet: {blue} pixels");
        Assert.True(puck > 20, $"puck: {puck} pixels");
    }

    /// <summary>Pixels between two rows that match together with the pixels 6 to their right and 6 below.</summary>
    static int Patches(ImageProbe shot, int fromRow, int toRow, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        const int d = 6;
        int n = 0;
        for (int y = fromRow; y < toRow - d; y++)
            for (int x = 0; x < shot.Width - d; x++)
                if (match(shot.Pixel(x, y)) && match(shot.Pixel(x + d, y)) && match(shot.Pixel(x, y + d))) n++;
        return n;
    }
}
