using System.Numerics;
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Tests.Characters;

/// <summary>A headless floor for figure tests: a baked square of ground (top at height 0) under one
/// navigation surface, with helpers that put the game's own player and non-player figures on it.</summary>
internal sealed class FigureFloor : IDisposable
{
    public readonly TestEngine Test;
    public readonly SceneObject Root;
    public NavigationService Navigation => Test.Engine.Service<NavigationService>();

    public FigureFloor(float size = 20f, TestEngine? test = null)
    {
        Test = test ?? new TestEngine();
        Root = PreviewFloor.Build(Test.Scene, size, bakeNow: true).Owner;
    }

    /// <summary>The player; <paramref name="steered"/> false switches its controller off so that a test
    /// drives the movement itself.</summary>
    public PlayerController Player(Vector3 at = default, UiJoystick? joystick = null, bool steered = true)
    {
        var player = FigureFactory.BuildPlayer(Test.Scene, joystick, at);
        player.Enabled = steered;
        Test.Frames(1); // started
        return player;
    }

    public AIMovementSystem Npc(Vector3 at, int variant = 1)
    {
        var root = new SceneObject("Customer");
        root.Transform.Position = at;
        var movement = FigureFactory.AddNpcBody(root, variant);
        Test.Scene.AddRoot(root);
        Test.Frames(1);
        return movement;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; answers the frames it took (or -1).</summary>
    public int RunUntil(Func<bool> done, int maxFrames = 1200)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Test.Frames(1);
            if (done()) return i;
        }
        return -1;
    }

    public void Dispose() => Test.Dispose();
}
