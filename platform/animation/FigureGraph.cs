namespace HappyMall.Platform;

/// <summary>
/// The animation graph of every walking figure (player, customers, workers). Parameter names are
/// the ones the movement, customer and worker code sets. "Sit" is a bool that a trigger call also
/// sets, so an avatar switched in while seated sits again when "Sit" is fired on it.
/// </summary>
public static class FigureGraph
{
    public const string Locomotion = "Locomotion", Sit = "Sit", Consume = "Consume", Clean = "Clean", Play = "Play",
        Workout = "Workout", Swim = "Swim", Soak = "Soak", Lie = "Lie", Ride = "Ride", Fall = "Fall";

    /// <summary>Bools naming a workout machine; any of them set puts the figure in the workout state.</summary>
    public static readonly string[] WorkoutKinds = { "Stretch", "BallHop", "Lift", "Box", "PullUp", "PullDown", "Bike", "Treadmill", "SitUp", "Workout" };
    /// <summary>Bools that mean the figure is in water.</summary>
    public static readonly string[] SwimFlags = { "Swimming", "ActualSwimming", "Swim" };

    static AnimationGraph? _shared;

    /// <summary>Whether <paramref name="graph"/> is the figures' graph (without building it).</summary>
    internal static bool IsHumanoid(AnimationGraph graph) => ReferenceEquals(graph, _shared);

    /// <summary>The one graph all figures share (states and parameters never change at run time).</summary>
    public static AnimationGraph Humanoid => _shared ??= Build();

    static AnimationGraph Build()
    {
        var g = new AnimationGraph("Figure")
            .Float("Speed").Float("IdleWeight", 1f).Float("RunWeight").Float("CarryWeight").Float("OnGround").Float("Product")
            .Bool("Carrying").Bool("Sit").Bool("Drinking").Bool("Jakuzi").Bool("Massage")
            .Int("ConsumeType")
            .Trigger("Consume").Trigger("Clean").Trigger("Play").Trigger("Reset").Trigger("Start").Trigger("Ride").Trigger("FallTrigger");
        foreach (var w in WorkoutKinds) g.Bool(w);
        foreach (var s in SwimFlags) g.Bool(s);

        var loco = g.State(Locomotion);
        var sit = g.State(Sit);
        var consume = g.State(Consume);
        var clean = g.State(Clean);
        var play = g.State(Play);
        var workout = g.State(Workout);
        var swim = g.State(Swim);
        var soak = g.State(Soak);
        var lie = g.State(Lie);
        var ride = g.State(Ride);
        var fall = g.State(Fall, loop: false);

        // From anywhere, in priority order. "Reset" may restart locomotion so that it is always used up.
        g.FromAny(loco).WhenSet("Reset").ToSelf();
        foreach (var s in SwimFlags) g.FromAny(swim).WhenSet(s);
        g.FromAny(fall).WhenSet("FallTrigger");
        g.FromAny(ride).WhenSet("Ride");
        g.FromAny(clean).WhenSet("Clean");
        g.FromAny(consume).WhenSet("Consume").ToSelf();
        g.FromAny(play).WhenSet("Play").ToSelf();
        foreach (var w in WorkoutKinds) g.FromAny(workout).WhenSet(w);
        g.FromAny(soak).WhenSet("Jakuzi");
        g.FromAny(lie).WhenSet("Massage");
        loco.To(sit).WhenSet("Sit");

        var leaveSwim = swim.To(loco);
        foreach (var s in SwimFlags) leaveSwim.WhenNot(s);
        var leaveWorkout = workout.To(loco);
        foreach (var w in WorkoutKinds) leaveWorkout.WhenNot(w);
        soak.To(loco).WhenNot("Jakuzi");
        lie.To(loco).WhenNot("Massage");
        sit.To(loco).WhenNot("Sit");
        // Busy states end when the figure walks off (or on "Reset").
        foreach (var busy in new[] { consume, clean, play, ride })
            busy.To(loco).WhenNot("Sit").When("RunWeight", ConditionMode.Greater, 0.5f);
        return g;
    }
}
