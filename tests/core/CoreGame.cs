using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.UI;
using MallComponent = HappyMall.Mall.Mall;
using HappyMall.Meta;

namespace HappyMall.Tests.Core;

/// <summary>
/// A small running game for the core tests: a main scene with camera, player, HUD and game manager,
/// and three floors (two with a Mall and a spawn point, one bare scene without a Mall). Runs until
/// the manager is initialised.
/// </summary>
public sealed class CoreGame : IDisposable
{
    public static readonly Vector3 SpawnF1 = new(3f, 0f, 4f);

    public TestEngine Test { get; }
    public GameManager GM { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public HUDController Hud { get; private set; } = null!;
    public Engine Engine => Test.Engine;

    public CoreGame(GlobalConfig? config = null, string? dataDir = null, Action<Preferences>? seed = null, bool initialise = true, string firstFloor = "F0",
        Action<Engine>? beforeMain = null, Action<Scene>? mainExtras = null, Action<SceneRegistry>? moreScenes = null)
    {
        var scenes = new SceneRegistry();
        scenes.Add("Main", 1, scene => { BuildMain(scene, config ?? new GlobalConfig(), firstFloor); mainExtras?.Invoke(scene); });
        scenes.Add("F0", -1, s => FloorSceneBuilder.Build(s, "F0", Vector3.Zero));
        scenes.Add("F1", -1, s => FloorSceneBuilder.Build(s, "F1", SpawnF1));
        scenes.Add("Bare", -1, s => s.Create("JustAFloor"));
        moreScenes?.Invoke(scenes);
        Test = new TestEngine(scenes, dataDir);
        try
        {
            beforeMain?.Invoke(Engine);
            seed?.Invoke(Engine.Preferences);
            Engine.Scenes.LoadNow("Main");
            if (initialise) RunUntil(() => GM.IsInitialized);
        }
        catch
        {
            Console.WriteLine(string.Join("\n", Test.LogLines));
            Test.Dispose();
            throw;
        }
    }

    void BuildMain(Scene scene, GlobalConfig config, string firstFloor)
    {
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 10f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        var player = scene.Create("Player");
        player.SetActive(false);
        Player = player.AddComponent<PlayerController>();
        var hud = scene.Create("HUD");
        hud.SetActive(false);
        Hud = hud.AddComponent<HUDController>();
        var anchor = SceneObject.Create("MoneyFloatPos", hud.Transform);
        anchor.Transform.Position = new Vector3(0f, 8f, -6f);
        var gmObj = scene.Create("GameManager");
        gmObj.AddComponent<MainSceneWiring>();
        GM = gmObj.AddComponent<GameManager>();
        GM._globalConfig = config;
        GM._player = Player;
        GM._hudController = Hud;
        GM._moneyFloatPos = anchor.Transform;
        GM._moneyResource = new ResourceConfig { resourceName = "Money", prefab = "Banknote" };
        GM._moneySpriteResource = new ResourceConfig { resourceName = "MoneySprite", prefab = "BanknoteSprite" };
        GM._floors = firstFloor == "F0"
            ? new[] { Floor("F0", 0), Floor("F1", 0), Floor("Bare", 0) }
            : new[] { Floor(firstFloor, 0), Floor("F1", 0) };
    }

    static GameManager.FloorEntry Floor(string scene, int goal)
        => new() { floorId = scene, name = scene, sceneName = scene, _unlockGoal = goal };

    public MallComponent? MallOf(string scene)
        => Engine.Scenes.GetSceneByName(scene)?.RootObjects.Select(r => r.GetComponent<MallComponent>()).FirstOrDefault(m => m != null);

    public void RunUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Test.Frames(1);
        Assert.True(done(), "condition not reached in time");
    }

    public void Dispose()
    {
        Test.Dispose();
    }
}
