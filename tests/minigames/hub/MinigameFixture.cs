using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// One minigame scene loaded alone, as the hub would show it: the visit's statics set (title, scene
/// name, nothing earned), the stand-in SDK answering adverts only when told, and a pointer the test
/// moves. Press the open dialog's buttons by name, resolve the advert, read <see cref="MoneyEarned"/>.
/// Without the hub, <c>Stop</c> only counts (<see cref="Stops"/>).
/// </summary>
public sealed class MinigameFixture : IDisposable
{
    public TestEngine Test { get; }
    public DesktopSdk Sdk { get; }
    public Engine Engine => Test.Engine;
    public ManualInput Pointer { get; } = new();
    public Scene Scene { get; }

    /// <summary>Adverts wait on screen until the test resolves them (they never time out on their own).</summary>
    public static SdkSettings HeldAdverts(string channel = "") => new() { AdvertSeconds = 1e6f, Channel = channel };

    /// <param name="build">Builds the scene instead of the game's own (a bare scene for the dialogs' tests).</param>
    public MinigameFixture(string sceneName, string prettyName = "测试游戏", SdkSettings? settings = null, Action<Scene>? build = null)
    {
        var scenes = SceneRegistry.Discover(typeof(MinigamesManager).Assembly);
        if (build != null) scenes.Add(sceneName, -1, build);
        Test = new TestEngine(scenes);
        Sdk = new DesktopSdk(settings ?? HeldAdverts());
        Engine.AddService(Sdk);
        Engine.InputSource = Pointer;
        MinigamesManager.gameName = sceneName;
        MinigamesManager.gamePrettyName = prettyName;
        MinigamesManager.MoneyEarned = 0;
        Scene = Engine.Scenes.LoadNow(sceneName);
        Engine.Scenes.SetActiveScene(Scene);
        Frames(2);
    }

    public void Frames(int n) => Test.Frames(n);
    public void Seconds(float s) => Test.Frames((int)MathF.Ceiling(s * 60f));

    public int MoneyEarned => MinigamesManager.MoneyEarned;
    public int Stops => MinigameHubState.Current.StopsWithoutHub;

    /// <summary>The newest open dialog of a kind that has not answered yet.</summary>
    public TDialog? Dialog<TDialog>() where TDialog : MinigameDialog => MinigameDialogs.Find<TDialog>();

    /// <summary>Clicks the named button of the newest open dialog that has it, then runs a frame.</summary>
    public void Press(string buttonName)
    {
        var dialogs = MinigameDialogs.All;
        for (int i = dialogs.Count - 1; i >= 0; i--)
            foreach (var b in dialogs[i].Buttons)
                if (b.Alive() && b.Name == buttonName && b.Owner.ActiveInHierarchy)
                {
                    b.Click();
                    Frames(1);
                    return;
                }
        throw new InvalidOperationException($"No open dialog has a button '{buttonName}'.");
    }

    /// <summary>Answers the advert waiting for that placement (a success pays), then runs frames.</summary>
    public bool ResolveAdvert(string placement, bool success)
    {
        bool found = Sdk.Resolve(placement, success ? AdvertResult.Success : AdvertResult.Failed);
        Frames(2);
        return found;
    }

    /// <summary>Holds or releases the pointer at a point of the 1080 × 1920 reference space, then runs a frame.</summary>
    public void PointerAt(Vector2 reference, bool held)
    {
        Pointer.PointerAtReference(reference.X, reference.Y, held);
        Frames(1);
    }

    public void Dispose() => Test.Dispose();
}
