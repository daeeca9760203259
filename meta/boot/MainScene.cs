using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Presentation;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>The main scene: camera, player, HUD and the game manager that loads the floors.</summary>
[Scene(SceneName, 1)]
public sealed class MainScene : ISceneBuilder
{
    /// <summary>Far enough back that a 12 m restaurant fits across the 540 × 960 portrait window.</summary>
    public const float CameraDistance = 27f;
    public const float CameraPitch = 52f;
    public const string OverlayCanvasName = "OverlayCanvas";
    public const string SceneName = "Main";

    /// <summary>The main scene's pieces that higher layers build around (the minigame hub hides them during a visit).</summary>
    public sealed record Parts(SceneObject Hud, SceneObject Joystick, SceneObject Overlay, SceneObject CameraRig);

    /// <summary>What higher layers add to every main scene (registered once, by a module initializer).</summary>
    public static readonly List<Action<Scene, Parts>> Extensions = new();

    public void Build(Scene scene)
    {
        var cameraObj = scene.Create("Main Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.AddComponent<Camera>().FieldOfView = 45f;
        var rig = cameraObj.AddComponent<FollowCameraRig>();
        rig.CameraDistance = CameraDistance;
        rig.Pitch = CameraPitch;

        var joystick = FigureFactory.BuildJoystick(scene);
        // A new day in the mall starts by the entrance of the first floor, where every switch to it lands.
        var playerController = FigureFactory.BuildPlayer(scene, joystick, FirstMallScene.PlayerSpawn, active: false);
        rig.Follow = playerController.Transform;

        var hud = HUDController.Build(scene);
        QuestsAndStoreSetup.Build(scene);

        var overlay = Ui.NewCanvas(OverlayCanvasName, UiCanvas.PopupOrder).Owner;
        scene.AddRoot(overlay);
        scene.Create("TjDataManager").AddComponent<TjDataManager>();

        var tutorials = scene.Create("Tutorials");
        var t0 = SceneObject.Create("Tutorial0", tutorials.Transform).AddComponent<Tutorial>();
        var t1 = SceneObject.Create("Tutorial1", tutorials.Transform).AddComponent<Tutorial>();
        FirstFloorTutorial.Build(t1.Transform);
        TutorialGuides.Build(scene);

        var managerObj = scene.Create("GameManager");
        var fxObj = SceneObject.Create("FxSource", managerObj.Transform);
        fxObj.AddComponent<AudioSource>();
        var fx = fxObj.AddComponent<VeskAudioSource>();
        var music = SceneObject.Create("Music", managerObj.Transform);
        var musicSource = music.AddComponent<AudioSource>();
        music.AddComponent<VeskAudioSource>().isMusic = true;
        var tester = music.AddComponent<GameMusicABTester>();
        tester.source = musicSource;
        if (Engine.Current.Service<ClipRegistry>().Get(GameSounds.Music) is { } clip) tester.musicOptions.Add(clip);

        managerObj.AddComponent<MainSceneWiring>();
        var manager = managerObj.AddComponent<GameManager>();
        manager._player = playerController;
        manager._hudController = hud;
        manager._moneyFloatPos = hud._moneyTarget;
        manager._overlayCanvas = overlay;
        manager._tutorialControllers = new ITutorialState[] { t0, t1 };
        manager._veskAudioSourceFx = fx;
        manager._virtualCam = rig;
        RewardPopups.Build(scene);
        TotalIncomePanelBuilder.Build(scene);
        manager._dragTutorial = DragHintBuilder.Build(overlay);
        var resources = Engine.Current.Resources;
        manager._vipMoneyBag = resources.Template(CollectibleTemplates.MoneyBagName);
        manager._vipCollectible = resources.Template(CollectibleTemplates.VipDayName);
        manager._rushCollectible = resources.Template(CollectibleTemplates.RushName);
        manager._doubleIncomeCollectible = resources.Template(CollectibleTemplates.DoubleIncomeName);
        manager._fillShelvesCollectible = resources.Template(CollectibleTemplates.FillShelvesName);
        manager._tutorialArrow = TutorialArrow(scene);
        manager._tutorialArrowRenderer = manager._tutorialArrow.GetComponentInChildren<ShapeRenderer>();
        manager._alternateTutorialArrowMaterial = new Colour(1f, 0.84f, 0.2f);
        manager._tutorialBreadCrumbs = TutorialSetup.BreadCrumbs(scene);
        // A preview scene built on this one shows its own piece: the tutorial is the game's.
        if (scene.Name != SceneName) manager._skipTutorial = true;
        var parts = new Parts(hud.Owner, joystick.Owner.Transform.Root.Owner, overlay, cameraObj);
        foreach (var extend in Extensions) extend(scene, parts);
    }

    /// <summary>The world arrow over the tutorial's next target: a cone pointing down, hidden until used.</summary>
    static SceneObject TutorialArrow(Scene scene)
    {
        var arrow = scene.Create("TutorialArrow");
        var head = SceneObject.Create("Head", arrow.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        head.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        head.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cone, new Vector3(0.6f, 0.8f, 0.6f), new Colour(1f, 0.55f, 0.1f));
        var bob = head.AddComponent<SimpleFloat>();
        bob._floatMag = 0.25f;
        bob._floatFreq = 4f;
        bob._floatingCurve = SimpleFloat.Heartbeat();
        arrow.SetActive(false);
        return arrow;
    }
}
