using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>The main scene: camera, player, HUD and the game manager that loads the floors.</summary>
[Scene("Main", 1)]
public sealed class MainScene : ISceneBuilder
{
    public const float CameraDistance = 17f;
    public const float CameraPitch = 52f;
    public const string OverlayCanvasName = "OverlayCanvas";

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
        var playerController = FigureFactory.BuildPlayer(scene, joystick, active: false);
        rig.Follow = playerController.Transform;

        var hud = HUDController.Build(scene);
        QuestsAndStoreSetup.Build(scene);

        var overlay = Ui.NewCanvas(OverlayCanvasName, UiCanvas.PopupOrder).Owner;
        scene.AddRoot(overlay);
        scene.Create("TjDataManager").AddComponent<TjDataManager>();

        var tutorials = scene.Create("Tutorials");
        var t0 = SceneObject.Create("Tutorial0", tutorials.Transform).AddComponent<Tutorial>();
        var t1 = SceneObject.Create("Tutorial1", tutorials.Transform).AddComponent<Tutorial>();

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
        var parts = new Parts(hud.Owner, joystick.Owner.Transform.Root.Owner, overlay, cameraObj);
        foreach (var extend in Extensions) extend(scene, parts);
    }
}
