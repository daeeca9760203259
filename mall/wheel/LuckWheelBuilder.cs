/*
 * Assembles one lucky wheel as a tree of scene objects under a single root and hands the finished
 * pieces to the LuckWheel component on that root. Build fills the rewards first, because MallWheel
 * draws one spoke per reward. The painted wheel and the rigid body are separate nodes at the same
 * spot, and LuckWheel receives both. Stepping on the mat reaches the wheel through the UpgradeArea
 * event, which calls Prepare.
 */
using System.Numerics;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>The lucky wheel's building: the stand with the mall's wheel, the mat that opens it, the
/// spot the player is walked to, the spinning body and the close-up camera.</summary>
public static class LuckWheelBuilder
{
    /// <summary>The segments in order around the wheel (segment 0 under the pointer at rest).</summary>
    public static LuckWheelReward[] DefaultRewards() => new[]
    {
        new LuckWheelReward(LuckWheelRewardType.MONEY, 500),
        new LuckWheelReward(LuckWheelRewardType.SALE_DAY),
        new LuckWheelReward(LuckWheelRewardType.MONEY, 200),
        new LuckWheelReward(LuckWheelRewardType.MONEY, 1000),
        new LuckWheelReward(LuckWheelRewardType.VIP_RUSH),
        new LuckWheelReward(LuckWheelRewardType.MONEY, 300),
        new LuckWheelReward(LuckWheelRewardType.MONEY, 800),
        new LuckWheelReward(LuckWheelRewardType.MONEY, 2000),
    };

    /// <summary>Segment colours, repeated round the wheel (the panel paints the same).</summary>
    public static readonly Colour[] SegmentColours =
    {
        PropBuilder.Hex("#FF595E"), PropBuilder.Hex("#FFCA3A"), PropBuilder.Hex("#8AC926"), PropBuilder.Hex("#1982C4"),
    };

    /// <summary>Turning stops within about four seconds from the fastest spin.</summary>
    public const float AngularDrag = 2.2f;
    /// <summary>
    /// Shared by the painted wheel, the pointer and the rigid body, so these move together when it
    /// changes; the post and the camera use fixed heights and need adjusting by hand.
    /// </summary>
    public const float WheelHeight = 1.5f;
    /// <summary>
    /// Nearer the wheel than the mat's trigger, which spans z -1.95 to -0.95, so a player standing
    /// here is past that zone.
    /// </summary>
    static readonly Vector3 StandPoint = new(0f, 0f, -0.45f);
    static readonly Vector3 MatCentre = new(0f, 0f, -1.45f);
    static readonly Vector3 MatSize = new(1.8f, 2f, 1f);

    public static SceneObject Build()
    {
        var root = new SceneObject("LotteryWheel");
        root.AddComponent<Building>();
        var wheel = root.AddComponent<LuckWheel>();
        // Must come before MallWheel reads rewards.Count, or no spokes are drawn. DefaultRewards
        // creates new reward objects on each call, so wheels don't share labels or amounts.
        wheel.rewards.AddRange(DefaultRewards());

        // Parent of the sign and the mat with its trigger; base, post, wheel and pointer hang from
        // the root, so switching this node off leaves them standing.
        var visuals = Node(root, "Visuals", Vector3.Zero);
        wheel.visuals = visuals;
        Obstacle(root, "Base", new Vector3(0f, 0f, 0.4f), new Vector3(1.6f, 0.4f, 0.8f), PropBuilder.Hex("#6A4C93"));
        Shape(root, "Post", PrimitiveShape.Box, new Vector3(0f, 0.9f, 0.5f), new Vector3(0.25f, 1.1f, 0.2f), PropBuilder.Hex("#4A3470"));
        wheel.wheelVisual = MallWheel(root, wheel.rewards.Count);
        Shape(root, "Pointer", PrimitiveShape.Cone, new Vector3(0f, WheelHeight + 1.02f, 0.26f), new Vector3(0.22f, 0.3f, 0.1f), PropBuilder.Hex("#FFFFFF"), false)
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        Sign(visuals, "幸运转盘", 3.1f, 200f, 36f);

        var mat = Node(visuals, "StandOnZone", MatCentre);
        var box = mat.AddComponent<BoxCollider>();
        box.Size = MatSize;
        // Raised by half its height, so the trigger reaches from the floor up to 2.
        box.Center = new Vector3(0f, MatSize.Y * 0.5f, 0f);
        box.IsTrigger = true;
        var area = mat.AddComponent<UpgradeArea>();
        area.UpgradeUITriggered += wheel.Prepare;
        Shape(mat, "Mat", PrimitiveShape.Cylinder, new Vector3(0f, 0.012f, 0f), new Vector3(1.4f, 0.02f, 1.4f), PropBuilder.Hex("#FFCA3A"));

        wheel.standPoint = Node(root, "StandPoint", StandPoint).Transform;

        var body = Node(root, "Body", new Vector3(0f, WheelHeight, 0.3f));
        var rigid = body.AddComponent<Rigidbody>();
        rigid.UseGravity = false;
        rigid.AngularDrag = AngularDrag;
        // Leaves only rotation about Z free, the axis the spokes are laid out around; with gravity
        // off too, the body spins in place.
        rigid.Frozen = AxisLock.Position | AxisLock.RotationX | AxisLock.RotationY;
        wheel.wheelRigid = rigid;
        wheel.body = body;

        var cam = Node(root, "LuckWheelCamera", new Vector3(0f, 2.8f, -5.5f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.Depth = 10;
        // Adds the local offset from camera to target onto the world position, giving the
        // direction (0, -1.6, 5.9): slightly down, towards the wheel.
        cam.Transform.LookAt(cam.Transform.Position + (new Vector3(0f, 1.2f, 0.4f) - cam.Transform.LocalPosition));
        wheel.luckWheelCam = cam;
        return root;
    }

    // The wheel in the mall: a disc with coloured spokes, turned like the spinning body.
    static Transform MallWheel(SceneObject root, int segments)
    {
        var visual = Node(root, "WheelVisual", new Vector3(0f, WheelHeight, 0.3f));
        Shape(visual, "Disc", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.9f, 0.1f, 1.9f), PropBuilder.Hex("#FFF3D6"), false)
            .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        for (int i = 0; i < segments; i++)
        {
            var spoke = Node(visual, "Segment" + i, Vector3.Zero);
            // Spreads the spokes evenly: with 8 segments they are 45 degrees apart, so segment 2
            // sits at 90.
            spoke.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 360f / segments);
            // The offset of 0.5 from the hub lets the parent's rotation carry the paint round.
            // Colours repeat every four, so segment 4 matches segment 0; a count such as 9 would
            // put equal colours side by side where the ring closes.
            Shape(spoke, "Paint", PrimitiveShape.Box, new Vector3(0f, 0.5f, -0.06f), new Vector3(0.55f, 0.8f, 0.03f), SegmentColours[i % SegmentColours.Length], false);
        }
        Shape(visual, "Hub", PrimitiveShape.Cylinder, new Vector3(0f, 0f, -0.08f), new Vector3(0.3f, 0.06f, 0.3f), PropBuilder.Hex("#FF595E"), false)
            .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return visual.Transform;
    }
}
