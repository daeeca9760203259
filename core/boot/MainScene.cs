/*
 * Builds the main scene's objects and wires them together by hand. The camera, player, HUD,
 * overlay, tutorials and sound objects come first, because the GameManager added at the end is
 * handed references to them. The scene's index, 1, has to stay equal to GameLoader.MainSceneIndex,
 * which the splash uses to load it.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Core;

/// <summary>The main scene: camera, player, HUD and the game manager that loads the floors.</summary>
[Scene("Main", 1)]
public sealed class MainScene : ISceneBuilder
{
    public static readonly Vector3 CameraOffset = new(0f, 14f, -10f);

    public void Build(Scene scene)
    {
        var cameraObj = scene.Create("Main Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        cameraObj.Transform.Position = CameraOffset;
        // Aimed only once the position is set, since the direction depends on it: 14 up and 10
        // back gives a tilt of about 54 degrees down.
        cameraObj.Transform.LookAt(Vector3.Zero);

        var player = scene.Create("Player");
        // Build leaves the player and the HUD inactive, so something else has to activate them.
        player.SetActive(false);
        var playerController = player.AddComponent<PlayerController>();

        var hud = scene.Create("HUD");
        hud.SetActive(false);
        var hudController = hud.AddComponent<HUDController>();
        var moneyFloatPos = SceneObject.Create("MoneyFloatPos", hud.Transform);

        var overlay = scene.Create("OverlayCanvas");
        scene.Create("TjDataManager").AddComponent<TjDataManager>();

        var tutorials = scene.Create("Tutorials");
        var t0 = SceneObject.Create("Tutorial0", tutorials.Transform).AddComponent<Tutorial>();
        var t1 = SceneObject.Create("Tutorial1", tutorials.Transform).AddComponent<Tutorial>();

        var managerObj = scene.Create("GameManager");
        var fx = SceneObject.Create("FxSource", managerObj.Transform).AddComponent<VeskAudioSource>();
        var music = SceneObject.Create("Music", managerObj.Transform);
        var musicSource = music.AddComponent<AudioSource>();
        music.AddComponent<VeskAudioSource>().isMusic = true;
        var tester = music.AddComponent<GameMusicABTester>();
        tester.source = musicSource;
        // With no registered clip nothing is added, which keeps null out of the options.
        if (Engine.Current.Service<ClipRegistry>().Get(GameSounds.Music) is { } clip) tester.musicOptions.Add(clip);
        var manager = managerObj.AddComponent<GameManager>();
        manager._player = playerController;
        manager._hudController = hudController;
        manager._moneyFloatPos = moneyFloatPos.Transform;
        manager._overlayCanvas = overlay;
        manager._tutorialControllers = new[] { t0, t1 };
        manager._veskAudioSourceFx = fx;
        // Gives the fixed offset's length, √(14² + 10²) ≈ 17.2, wherever the camera has since
        // moved.
        manager._cameraDistance = () => CameraOffset.Length();
    }
}
