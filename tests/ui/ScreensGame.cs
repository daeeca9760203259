using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

/// <summary>A running game with its HUD started and adverts that wait to be answered; the lucky
/// wheel is raised on demand.</summary>
public sealed class ScreensGame : IDisposable
{
    public CoreGame Game { get; }
    public DesktopSdk Sdk { get; }
    public NotificationsHUD Hud => NotificationsHUD.Current!;
    public GameManager GM => Game.GM;
    public TestEngine Test => Game.Test;

    public static string Yesterday => DateTime.Now.AddDays(-1).ToString(NotificationsHUD.DateFormat, System.Globalization.CultureInfo.InvariantCulture);
    public static string Today => DateTime.Now.ToString(NotificationsHUD.DateFormat, System.Globalization.CultureInfo.InvariantCulture);

    public ScreensGame(Action<Preferences>? seed = null, Dictionary<string, PlacementSettings>? placements = null)
    {
        Sdk = new DesktopSdk(new SdkSettings { AdvertSeconds = 1e6f, Placements = placements ?? new Dictionary<string, PlacementSettings>() });
        Game = new CoreGame(fullMain: true, seed: seed, beforeMain: e => e.AddService(Sdk));
        Game.Hud.Owner.SetActive(true);
        Test.Frames(2);
    }

    /// <summary>Today's date stored, so the daily reset leaves the seeded values alone.</summary>
    public static Action<Preferences> SameDay(Action<Preferences>? more = null) => p =>
    {
        p.SetString(NotificationsHUD.LoginDateKey, Today);
        more?.Invoke(p);
    };

    public LuckWheel RaiseWheel(IList<LuckWheelReward>? rewards = null)
    {
        var template = LuckWheelBuilder.Build();
        var wheel = template.GetComponent<LuckWheel>()!;
        if (rewards != null) { wheel.rewards.Clear(); wheel.rewards.AddRange(rewards); }
        var obj = SceneObject.Instantiate(template, new Vector3(4f, 0f, 4f), Quaternion.Identity);
        Test.Frames(2);
        return obj.GetComponent<LuckWheel>()!;
    }

    /// <summary>Runs until the open wheel shows its result (at most 10 s of game time); the seconds it took.</summary>
    public float UntilStopped(LuckWheel wheel)
    {
        int frames = 0;
        for (; frames < 600 && !(wheel.claimArea?.ActiveSelf ?? false); frames++) Test.Frames(1);
        Assert.True(wheel.claimArea!.ActiveSelf, "the wheel did not stop within 10 s");
        return frames / 60f;
    }

    public void Dispose() => Game.Dispose();
}
