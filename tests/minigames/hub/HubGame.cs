using HappyMall.Minigames.Hub;
using HappyMall.Platform;
using HappyMall.Tests.Core;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// The small core game with the minigame hub in its main scene, a stand-in SDK whose adverts wait
/// for the test, a pointer the test holds, and a bare minigame scene ("HubTestGame") with a
/// "UICanvas" to visit.
/// </summary>
public sealed class HubGame : IDisposable
{
    public const string TestScene = "HubTestGame";

    public CoreGame Game { get; }
    public DesktopSdk Sdk { get; private set; } = null!;
    public ManualInput Pointer { get; } = new();
    public MinigamesManager Hub { get; private set; } = null!;
    public SceneObject Hud => Game.Hud.Owner;
    public Engine Engine => Game.Engine;

    public HubGame(string channel = "")
    {
        Game = new CoreGame(
            beforeMain: engine =>
            {
                Sdk = new DesktopSdk(MinigameFixture.HeldAdverts(channel));
                engine.AddService(Sdk);
                engine.InputSource = Pointer;
            },
            mainExtras: scene => Hub = MinigameHubBuilder.Build(scene, scene.RootObjects.FirstOrDefault(o => o.Name == "HUD")),
            moreScenes: scenes => scenes.Add(TestScene, -1, s => s.Create(TextFx.CanvasName)));
    }

    public void Frames(int n) => Game.Test.Frames(n);
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f));
    public void RunUntil(Func<bool> done, int maxFrames = 600) => Game.RunUntil(done, maxFrames);

    /// <summary>Starts a visit of the test scene and runs until its start sequence is done.</summary>
    public void Visit(Action? onEnd = null)
    {
        MinigamesManager.Play(TestScene, "测试游戏", onEnd ?? MinigamesInteractor.EndCallback);
        RunUntil(() => Engine.Scenes.ActiveScene.Name == TestScene && Hub.fadeImage!.Owner.ActiveSelf == false);
    }

    public void RunUntilVisitEnds() => RunUntil(() => !MinigamesManager.VisitRunning);

    public void Dispose() => Game.Dispose();
}
