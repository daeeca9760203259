using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Core.Presentation;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The cameras and small movers on their own: a walled yard where the following camera climbs
/// over a wall to keep the player in sight, a lift with a sign riding along, spinning coins, and
/// plants far out that stop drawing when off screen. C switches to the two developer cameras
/// (fly with the arrow keys) and back. Start it with --scene CameraPreview; the run report gains
/// "cameraPreview".
/// </summary>
[Scene(SceneName)]
public sealed class CameraPreviewScene : ISceneBuilder
{
    public const string SceneName = "CameraPreview";
    public const float FloorSize = 40f;
    public const float WallHeight = 2.8f;
    /// <summary>The camera sits this far up and back from the player.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 9f, -11f);
    /// <summary>A wall between the player's start and the camera: the usual view is blocked at once.</summary>
    public const float NearWallHeight = 2.6f;
    public static readonly Vector3 NearWall = new(0f, NearWallHeight / 2f, -2.5f);
    public static readonly Vector3 LiftAt = new(2.2f, 0f, 6f);
    public const float FarPlantX = 70f;
    static readonly Colour WallColour = new(0.8f, 0.76f, 0.7f), GroundColour = new(0.7f, 0.78f, 0.72f);
    static readonly Colour CoinGold = new(1f, 0.84f, 0.3f);

    public void Build(Scene scene)
    {
        PreviewFloor.Build(scene, FloorSize, bakeNow: false, GroundColour);
        var walls = scene.Create("Walls");
        Wall(walls, NearWall, new Vector3(6f, NearWallHeight, 0.4f));
        Wall(walls, new Vector3(-8f, WallHeight / 2f, 6f), new Vector3(0.4f, WallHeight, 10f));
        Wall(walls, new Vector3(0f, WallHeight / 2f, 12f), new Vector3(16f, WallHeight, 0.4f));

        var joystick = FigureFactory.BuildJoystick(scene);
        var player = FigureFactory.BuildPlayer(scene, joystick, Vector3.Zero);

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 60f;
        cam.Transform.Position = CameraOffset;
        cam.Transform.LookAt(Vector3.Zero);
        var follow = cam.AddComponent<FollowPlayer>();
        follow.player = player.Transform;
        var fly = cam.AddComponent<CameraMovementNewOska>();
        fly._movementSpeed = 8f;
        var nudge = cam.AddComponent<CameraMoverOska>();
        nudge.speed = 0.25f;
        var switcher = cam.AddComponent<PreviewCameraSwitch>();
        switcher._follow = follow;
        switcher._fly = fly;
        switcher._nudge = nudge;

        Lift(scene);
        Coins(scene);
        for (int i = -1; i <= 1; i += 2) Plant(scene, new Vector3(i * FarPlantX, 0f, 0f));

        Engine.Current.Report.Set("cameraPreview", () => new JsonObject
        {
            ["mode"] = switcher.Mode.ToString(),
            ["cameraHeight"] = MathF.Round(cam.Transform.Position.Y, 2),
            ["farPlantsHidden"] = CountHidden(scene),
        });
    }

    static void Wall(SceneObject parent, Vector3 at, Vector3 size)
    {
        var wall = SceneObject.Create("Wall", parent.Transform);
        wall.LayerName = "NavMeshObstacle";
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
        wall.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, size, WallColour).IsStatic = true;
    }

    /// <summary>A platform going up and down, and a sign beside it that rides at its height.</summary>
    static void Lift(Scene scene)
    {
        var lift = scene.Create("Lift");
        lift.Transform.Position = LiftAt;
        lift.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(2f, 0.2f, 2f), new Colour(0.35f, 0.45f, 0.6f));
        Tweens.MoveY(lift.Transform, 2.2f, 2.5f).Repeat(-1, LoopMode.Yoyo).Easing(Ease.InOutSine);

        var sign = scene.Create("LiftSign");
        var board = sign.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(1.4f, 0.6f, 0.1f), new Colour(0.95f, 0.6f, 0.2f));
        board.Unlit = true;
        var rider = sign.AddComponent<Follow>();
        rider.followTransform = lift.Transform;
        rider.followOffset = new Vector3(LiftAt.X - 1.9f, 1.2f, LiftAt.Z);
        var label = Ui.WorldCanvas(sign, new Vector3(0f, 0.6f, 0f), new Vector2(200f, 70f), "LiftLabel");
        label.Owner.AddComponent<Billboard>();
        Ui.Text(label.Owner, "Text", "电梯", 44f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(200f, 70f));
    }

    /// <summary>A row of coins standing on edge, spinning and hovering.</summary>
    static void Coins(Scene scene)
    {
        for (int i = 0; i < 5; i++)
        {
            var holder = scene.Create("Coin" + i);
            holder.Transform.Position = new Vector3(-2.4f + i * 1.2f, 0.8f, 3.5f);
            var bob = holder.AddComponent<SimpleFloat>();
            bob._floatMag = 0.2f;
            bob._floatFreq = 2f + i * 0.3f;
            var coin = SceneObject.Create("Face", holder.Transform);
            coin.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            coin.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, new Vector3(0.6f, 0.08f, 0.6f), CoinGold);
            coin.AddComponent<RotateByY>().speed = -120f;
        }
    }

    static void Plant(Scene scene, Vector3 at)
    {
        var plant = scene.Create("FarPlant");
        plant.Transform.Position = at;
        SceneObject.Create("Pot", plant.Transform).AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, new Vector3(0.8f, 0.7f, 0.8f), new Colour(0.7f, 0.4f, 0.25f), new Vector3(0f, 0.35f, 0f));
        SceneObject.Create("Leaves", plant.Transform).AddComponent<ShapeRenderer>().Set(PrimitiveShape.Sphere, new Vector3(1.4f, 1.4f, 1.4f), new Colour(0.3f, 0.6f, 0.3f), new Vector3(0f, 1.3f, 0f));
        plant.AddComponent<HideOffScreen>();
    }

    static int CountHidden(Scene scene)
    {
        int hidden = 0;
        foreach (var o in scene.RootObjects)
            if (o.Name == "FarPlant" && o.GetComponent<HideOffScreen>() is { IsHidden: true }) hidden++;
        return hidden;
    }
}
