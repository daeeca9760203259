/*
 * Checks that animator parameters end up as visible poses of a built figure: hands held out, legs
 * swinging, a state and a pose for each activity. Spawn gives an avatar and its
 * AnimationController; the tests set parameters there, step frames so that the pose can follow,
 * then read the limb shapes' world bounds or FigurePose.Current. The last class does the same on
 * an engine that does not draw, where the limbs must stay put.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Animation;

public sealed class FigureTests : IDisposable
{
    // These look at where limbs are drawn, so the engine poses them as a window's would.
    readonly TestEngine _t = new(drawsFrames: true);
    public void Dispose() => _t.Dispose();

    static (SceneObject avatar, AnimationController anim) Spawn(FigureLook? look = null)
    {
        var root = SceneObject.Create("Customer");
        var avatar = FigureBuilder.BuildAvatar("Avatar", look ?? FigureLook.Customer(3), root.Transform);
        return (avatar, avatar.GetComponent<AnimationController>()!);
    }

    /// <summary>
    /// Throws with the path, so a missing joint is named in the failure instead of surfacing as a
    /// null reference.
    /// </summary>
    static Transform Find(SceneObject avatar, string path) => avatar.Transform.Find(path) ?? throw new Xunit.Sdk.XunitException("no " + path);

    /// <summary>The shapes a joint moves, in the order they were put on it.</summary>
    static List<ShapeRenderer> Shapes(SceneObject avatar, string joint)
    {
        var shapes = new List<ShapeRenderer>();
        Find(avatar, joint).Owner.GetComponents(shapes);
        return shapes;
    }

    /// <summary>
    /// A crown is recognised by a gold cylinder on the head; shape and colour must match on the
    /// same renderer.
    /// </summary>
    internal static bool WearsCrown(SceneObject avatar)
        => Shapes(avatar, "Hips/Spine/Head").Exists(s => s.Shape == PrimitiveShape.Cylinder && s.Color == FigureLook.Gold);

    [Fact]
    public void Carrying_holds_both_hands_out_in_front_and_putting_down_lets_them_hang()
    {
        var (avatar, anim) = Spawn();
        var left = Shapes(avatar, "Hips/Spine/ArmL")[^1]; // the sleeve, then the hand
        var right = Shapes(avatar, "Hips/Spine/ArmR")[^1];
        // Functions rather than values, because the bounds must be measured afresh after each run
        // of frames.
        Vector3 HandL() => left.WorldBounds().center;
        Vector3 HandR() => right.WorldBounds().center;
        _t.Frames(30);
        Assert.True(MathF.Abs(HandL().Z) < 0.05f && HandL().Y < 0.9f, $"idle hand at {HandL()}");

        anim.SetBool("Carrying", true);
        anim.SetFloat("CarryWeight", 1f);
        _t.Frames(60);
        Assert.True(HandL().Z > 0.35f && HandR().Z > 0.35f, $"hands at {HandL()} and {HandR()}");

        anim.SetBool("Carrying", false);
        anim.SetFloat("CarryWeight", 0f);
        _t.Frames(60);
        Assert.True(MathF.Abs(HandR().Z) < 0.05f, $"hand still out at {HandR()}");
    }

    [Fact]
    public void Running_swings_the_legs_and_standing_idle_keeps_them_still()
    {
        var (_, anim) = Spawn();
        var pose = anim.GetComponent<FigurePose>()!;
        // The range of the left leg's pitch over 60 frames. The extremes start reversed, so the
        // first sample replaces both; a still leg gives 0.
        float Swing()
        {
            float min = float.MaxValue, max = float.MinValue;
            for (int i = 0; i < 60; i++)
            {
                _t.Frames(1);
                min = MathF.Min(min, pose.Current.LegLPitch);
                max = MathF.Max(max, pose.Current.LegLPitch);
            }
            return max - min;
        }
        _t.Frames(30);
        Assert.True(Swing() < 2f);
        // The two weights are swapped as a pair, and 30 frames pass before measuring so that the
        // start of the change stays out of the range.
        anim.SetFloat("IdleWeight", 0f);
        anim.SetFloat("RunWeight", 1f);
        _t.Frames(30);
        Assert.True(Swing() > 50f);
    }

    /// <summary>
    /// The kind of parameter, its name, and the state it must lead to. Lift and Treadmill share
    /// Workout.
    /// </summary>
    public static TheoryData<string, string, string> Activities => new()
    {
        { "trigger", "Consume", FigureGraph.Consume },
        { "trigger", "Clean", FigureGraph.Clean },
        { "trigger", "Play", FigureGraph.Play },
        { "bool", "Sit", FigureGraph.Sit },
        { "bool", "Lift", FigureGraph.Workout },
        { "bool", "Treadmill", FigureGraph.Workout },
        { "bool", "Swimming", FigureGraph.Swim },
        { "bool", "Jakuzi", FigureGraph.Soak },
        { "bool", "Massage", FigureGraph.Lie },
    };

    [Theory, MemberData(nameof(Activities))]
    public void Each_activity_has_its_own_state_and_pose_and_reset_returns_to_walking(string kind, string name, string state)
    {
        var (_, anim) = Spawn();
        var pose = anim.GetComponent<FigurePose>()!;
        _t.Frames(20);
        // The pose after 20 idle frames is the reference that the activity's pose must differ
        // from.
        var standing = pose.Current;
        if (kind == "trigger") anim.SetTrigger(name); else anim.SetBool(name, true);
        _t.Frames(40);
        Assert.Equal(state, anim.CurrentStateName);
        Assert.NotEqual(standing, pose.Current);

        // A bool holds until it is written again, so it is lowered before Reset is fired.
        if (kind == "bool") anim.SetBool(name, false);
        anim.SetTrigger("Reset");
        _t.Frames(40);
        Assert.Equal(FigureGraph.Locomotion, anim.CurrentStateName);
    }

    [Fact]
    public void A_vip_avatar_switched_in_while_seated_sits_again_when_sit_is_fired_and_keeps_the_speed()
    {
        var body = SceneObject.Create("Body");
        var avatars = FigureBuilder.BuildCustomerAvatars(body.Transform, 7);
        Assert.True(avatars[0].ActiveSelf && !avatars[1].ActiveSelf && !avatars[2].ActiveSelf);
        Assert.True(WearsCrown(avatars[1]));
        Assert.False(WearsCrown(avatars[0]));

        var normal = avatars[0].GetComponent<AnimationController>()!;
        normal.Speed = 0.8f;
        normal.SetBool("Sit", true);
        _t.Frames(5);
        Assert.Equal(FigureGraph.Sit, normal.CurrentStateName);

        // What the character's avatar switch does: hide, show, carry the playback speed over.
        avatars[0].SetActive(false);
        avatars[1].SetActive(true);
        var vip = avatars[1].GetComponent<AnimationController>()!;
        vip.Speed = normal.Speed;
        // Each avatar has its own controller, so being seated does not carry over with the switch
        // and Sit must be given again. It is fired as a trigger here although the first avatar set
        // it as a bool; both must reach the Sit state.
        vip.SetTrigger("Sit");
        _t.Frames(5);
        Assert.Equal(FigureGraph.Sit, vip.CurrentStateName);
        Assert.Equal(0.8f, vip.Speed);
    }
}

/// <summary>
/// The carrying values that bring the hands forward when drawing must here leave the arm's rotation
/// exactly as built and the pose at its default.
/// </summary>
public sealed class FigurePoseWithoutDrawingTests
{
    [Fact]
    public void Without_drawing_the_limbs_keep_their_built_pose()
    {
        using var t = new TestEngine();
        var root = SceneObject.Create("Customer");
        var avatar = FigureBuilder.BuildAvatar("Avatar", FigureLook.Customer(3), root.Transform);
        var anim = avatar.GetComponent<AnimationController>()!;
        var pose = avatar.GetComponent<FigurePose>()!;
        var arm = avatar.Transform.Find("Hips/Spine/ArmL")!;
        var built = arm.LocalRotation;

        anim.SetBool("Carrying", true);
        anim.SetFloat("CarryWeight", 1f);
        t.Frames(60);

        Assert.Equal(default, pose.Current);
        Assert.Equal(built, arm.LocalRotation);
    }
}
