/*
 * Builds a small game in code and runs it on a TestEngine. The constructor registers the scenes,
 * creates the engine, applies the caller's hooks, loads Main and runs frames until the manager
 * reports that it is initialised. BuildMain sets GM, Player and Hud when Main is loaded, so they
 * are null before that. Tests then act through those properties, step time with RunUntil and
 * dispose the game at the end, which disposes the engine.
 */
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
    /// <summary>
    /// Away from the origin, where F0 has its spawn point, so a player moved here can be told from
    /// one left where it was.
    /// </summary>
    public static readonly Vector3 SpawnF1 = new(3f, 0f, 4f);

    public TestEngine Test { get; }
    public GameManager GM { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public HUDController Hud { get; private set; } = null!;
    public Engine Engine => Test.Engine;

    /// <summary>
    /// Stays null unless the game was made with fullMain.
    /// </summary>
    public RewardPopups? Popups { get; private set; }
    readonly bool _fullMain;

    /// <summary>With <paramref name="fullMain"/> the player walks (a real body and joystick), the HUD has
    /// its side widgets, the camera follows the player, and the game has its reward popups and drag hint.
    /// With <paramref name="drawsFrames"/> the game keeps up what only the picture shows, as in a window.</summary>
    public CoreGame(GlobalConfig? config = null, string? dataDir = null, Action<Preferences>? seed = null, bool initialise = true, string firstFloor = "F0",
        Action<Engine>? beforeMain = null, Action<Scene>? mainExtras = null, Action<SceneRegistry>? moreScenes = null, bool fullMain = false,
        bool drawsFrames = false)
    {
        // Must be set before Main is loaded, because BuildMain reads it to choose between the full
        // and the bare scene.
        _fullMain = fullMain;
        var scenes = new SceneRegistry();
        scenes.Add("Main", 1, scene => { BuildMain(scene, config ?? new GlobalConfig(), firstFloor); mainExtras?.Invoke(scene); });
        scenes.Add("F0", -1, s => FloorSceneBuilder.Build(s, "F0", Vector3.Zero));
        scenes.Add("F1", -1, s => FloorSceneBuilder.Build(s, "F1", SpawnF1));
        scenes.Add("Bare", -1, s => s.Create("JustAFloor"));
        scenes.Add(ShopFloor, -1, BuildShopFloor);
        moreScenes?.Invoke(scenes);
        Test = new TestEngine(scenes, dataDir, drawsFrames: drawsFrames);
        try
        {
            // Both hooks run before Main exists, so the game manager starts with the seeded
            // preferences already in place. A hook cannot use GM, Player or Hud yet.
            beforeMain?.Invoke(Engine);
            seed?.Invoke(Engine.Preferences);
            Engine.Scenes.LoadNow("Main");
            // Without initialise the constructor returns right after Main is loaded and runs no
            // frames, so a test can watch the start-up itself.
            if (initialise) RunUntil(() => GM.IsInitialized);
        }
        catch
        {
            // When a constructor throws, the caller gets no object and its using cannot dispose
            // anything, so the engine is disposed here. The log is printed first to show why
            // start-up failed.
            Console.WriteLine(string.Join("\n", Test.LogLines));
            Test.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Player and HUD are built inactive in both variants; once start-up is complete they are
    /// active, as FloorTests checks.
    /// </summary>
    void BuildMain(Scene scene, GlobalConfig config, string firstFloor)
    {
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 10f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        FollowCameraRig? rig = null;
        if (_fullMain)
        {
            rig = cam.AddComponent<FollowCameraRig>();
            Player = FigureFactory.BuildPlayer(scene, FigureFactory.BuildJoystick(scene), active: false);
            rig.Follow = Player.Transform;
            Hud = HUDController.Build(scene);
        }
        else
        {
            var player = scene.Create("Player");
            // Switched off before the component is added, so the controller joins an object that
            // is already inactive.
            player.SetActive(false);
            Player = player.AddComponent<PlayerController>();
            var bareHud = scene.Create("HUD");
            bareHud.SetActive(false);
            Hud = bareHud.AddComponent<HUDController>();
        }
        var hud = Hud.Owner;
        var anchor = SceneObject.Create("MoneyFloatPos", hud.Transform);
        anchor.Transform.Position = new Vector3(0f, 8f, -6f);
        var gmObj = scene.Create("GameManager");
        gmObj.AddComponent<MainSceneWiring>();
        GM = gmObj.AddComponent<GameManager>();
        // The fields are filled after AddComponent, so the manager can rely on them only in a
        // later step, not while it is being added.
        GM._globalConfig = config;
        GM._player = Player;
        GM._hudController = Hud;
        GM._moneyFloatPos = anchor.Transform;
        // Null in the bare scene, so the manager has to run without a camera rig.
        GM._virtualCam = rig;
        if (_fullMain)
        {
            Popups = RewardPopups.Build(scene);
            var overlay = Ui.NewCanvas("Overlay", UiCanvas.PopupOrder).Owner;
            scene.AddRoot(overlay);
            GM._dragTutorial = DragHintBuilder.Build(overlay);
        }
        GM._moneyResource = new ResourceConfig { resourceName = "Money", prefab = "Banknote" };
        GM._moneySpriteResource = new ResourceConfig { resourceName = "MoneySprite", prefab = "BanknoteSprite" };
        // F1 has index 1 in both lists. The bare floor at index 2 is there only when the game
        // starts on F0.
        GM._floors = firstFloor == "F0"
            ? new[] { Floor("F0", 0), Floor("F1", 0), Floor("Bare", 0) }
            : new[] { Floor(firstFloor, 0), Floor("F1", 0) };
    }

    /// <summary>A floor with one restaurant (two tables) just left of the origin.</summary>
    public const string ShopFloor = "ShopFloor";
    public static readonly Vector3 ShopAt = new(-2f, 0f, 0f);

    static void BuildShopFloor(Scene scene)
    {
        var mall = FloorSceneBuilder.Build(scene, ShopFloor, new Vector3(4f, 0f, -6f));
        var entrance = SceneObject.Create("Entrance", mall.Owner.Transform);
        entrance.Transform.Position = new Vector3(0f, 0f, -9f);
        var burger = new ResourceConfig { resourceName = "Burger", prefab = "PropBurger", icon = "icon_burger", cashPrice = 12 };
        var layout = new RestaurantLayout("FastFood", "测试店", new Vector2(10f, 10f), Colour.White,
            new[] { (burger, new Vector3(-3.8f, 0f, 1.8f)) }, new[] { new Vector3(-1.5f, 0f, 1f), new Vector3(1.5f, 0f, 1f) }, 2,
            new[] { 50 }, new[] { new Vector3(-3f, 0f, -4.2f), new Vector3(-2f, 0f, -4.2f) }, 0, 0, false, 1000f, 1000f);
        // The restaurant is built once as a template and then instantiated at ShopAt under the
        // mall; the instance is the one placed on the floor.
        var template = RestaurantBuilder.Build(layout, Tests.Mall.MallFixture.Config("FastFood"), entrance.Transform);
        SceneObject.Instantiate(template, ShopAt, Quaternion.Identity, mall.Owner.Transform);
    }

    /// <summary>
    /// Id, name and scene share one string, so a test can use the same text to look up the scene
    /// and to form the preference key, such as floor-F1-unlocked.
    /// </summary>
    static GameManager.FloorEntry Floor(string scene, int goal)
        => new() { floorId = scene, name = scene, sceneName = scene, _unlockGoal = goal };

    /// <summary>
    /// Gives null both when the scene is not loaded and when it has no mall. Only root objects are
    /// searched, so a Mall on a child would be missed.
    /// </summary>
    public MallComponent? MallOf(string scene)
        => Engine.Scenes.GetSceneByName(scene)?.RootObjects.Select(r => r.GetComponent<MallComponent>()).FirstOrDefault(m => m != null);

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frames. The final
    /// assert calls it again, so it must stay true and have no side effects.
    /// </summary>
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
