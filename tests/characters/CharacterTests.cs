/*
 * Tests the Character component on figures in a small test world: switching looks, pooling figures
 * and looks, walking dust and swimming. Most tests get a figure from FigureFloor, change it
 * through Character or its movement, and step frames where the effect needs time. Looks and Shape
 * turn the object tree into something comparable, so that a reused figure can be held against a
 * fresh one.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Tests.Characters;

public class CharacterTests
{
    /// <summary>
    /// Each row gives the requested index and the one expected to show. Indexes outside 0 to 2,
    /// here 3 and -1, leave look 0 on.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]  // the current one
    [InlineData(3, 0)]  // past the three looks
    [InlineData(-1, 0)]
    public void Avatar_switch_shows_one_look_and_keeps_the_playback_speed(int index, int shown)
    {
        using var f = new FigureFloor();
        var npc = f.Npc(Vector3.Zero);
        var body = npc.GetComponent<Character>()!;
        // Set before the switch, so the last assertion proves the speed was carried to the new
        // look's animator.
        npc.MaxSpeed = 4f; // playback 0.8
        body.SwitchAvatar(index);

        Assert.Equal(shown, body.CurrentAvatarIndex);
        var look = body.CurrentAvatar!;
        Assert.Equal(shown == 0 ? "Avatar" : "AvatarVip" + shown, look.Name);
        Assert.Equal(shown > 0, HappyMall.Tests.Platform.Animation.FigureTests.WearsCrown(look));
        // Single fails on no active look as well as on two, so the old look must have been turned
        // off.
        Assert.Same(look, Assert.Single(Looks(body.Owner), a => a.ActiveInHierarchy));
        Assert.Same(look.GetComponent<AnimationController>(), body.Animator);
        Assert.Equal(0.8f, body.Animator!.Speed, 4);
    }

    /// <summary>
    /// Looks at direct children only and includes inactive ones; the prefix matches both Avatar and
    /// AvatarVip2.
    /// </summary>
    static List<SceneObject> Looks(SceneObject figure)
    {
        var looks = new List<SceneObject>();
        for (int i = 0; i < figure.Transform.ChildCount; i++)
            if (figure.Transform.GetChild(i).Owner.Name.StartsWith("Avatar")) looks.Add(figure.Transform.GetChild(i).Owner);
        return looks;
    }

    /// <summary>What a caller or the drawing can tell of a figure: its objects in order, their active
    /// flags and their components.</summary>
    static string Shape(SceneObject o)
    {
        // Depth becomes indentation, so moving an object to another parent changes the text even
        // if its name stays. A disabled component is marked with a minus sign.
        var parts = new System.Text.StringBuilder();
        void Walk(SceneObject n, int depth)
        {
            parts.Append(' ', depth).Append(n.Name).Append(n.ActiveSelf ? "" : " (off)");
            foreach (var c in n.AllComponents) parts.Append(' ').Append(c.GetType().Name).Append(c.Enabled ? "" : "-");
            parts.Append('\n');
            for (int i = 0; i < n.Transform.ChildCount; i++) Walk(n.Transform.GetChild(i).Owner, depth + 1);
        }
        Walk(o, 0);
        return parts.ToString();
    }

    [Fact]
    public void A_vip_look_is_worn_from_its_pool_and_a_reused_figure_comes_back_as_a_fresh_one()
    {
        using var f = new FigureFloor();
        var pool = TemplatePool.Current;
        var template = new SceneObject("Customer");
        FigureFactory.AddNpcBody(template, 4);
        SceneObject Take() => SceneObject.InstantiatePooled(template, new Vector3(1f, 0f, 2f), Quaternion.Identity);

        var vip = Take();
        f.Test.Frames(1);
        // The baseline is taken before anything is changed, and after one frame, as are the shapes
        // it is compared with later.
        string fresh = Shape(vip);
        var body = vip.GetComponent<Character>()!;
        // An unusual speed serves twice: the VIP look must take it over, and the reused figure
        // must have lost it again.
        body.Animator!.Speed = 0.8f;
        body.SwitchAvatar(2);
        f.Test.Frames(1);
        var worn = body.CurrentAvatar!;
        // Worn where the built-in looks sit, ahead of the rest of the body.
        Assert.Equal(new[] { "Avatar", "AvatarVip2", "WalkParticles" }, Enumerable.Range(0, 3).Select(i => vip.Transform.GetChild(i).Owner.Name));
        Assert.False(body.Avatars[0].ActiveSelf);
        Assert.Equal(0.8f, body.Animator!.Speed);
        Assert.Equal(FigureGraph.Locomotion, body.Animator.CurrentStateName);
        Assert.Equal(Vector3.Zero, worn.Transform.LocalPosition);

        // The figure goes back to its pool with the look it was built with, the worn look to its own.
        SceneObject.Destroy(vip);
        f.Test.Frames(1);
        // The parked look counts as not alive, though the same object is handed out again further
        // down.
        Assert.False(worn.IsAlive);
        var again = Take();
        var other = Take(); // the pool is empty: made afresh
        f.Test.Frames(1);
        Assert.Same(vip, again);
        Assert.NotSame(vip, other);
        // Compared both with its own first state and with a figure that never wore a VIP look, so
        // leftovers of either kind show up.
        Assert.Equal(fresh, Shape(again));
        Assert.Equal(Shape(other), Shape(again));
        Assert.Equal(0, body.CurrentAvatarIndex);
        Assert.Same(body.Avatars[0], body.CurrentAvatar);
        Assert.Same(body.Avatars[0].GetComponent<AnimationController>(), body.Animator);
        Assert.Equal(other.GetComponent<Character>()!.Animator!.Speed, body.Animator!.Speed);

        // The next VIP wears the copy handed back; leaving the VIP look hands it back at once.
        int reused = pool.Reused;
        var otherBody = other.GetComponent<Character>()!;
        otherBody.SwitchAvatar(2);
        Assert.Same(worn, otherBody.CurrentAvatar);
        Assert.Equal(reused + 1, pool.Reused);
        otherBody.SwitchAvatar(0);
        f.Test.Frames(1);
        Assert.False(worn.IsAlive);
        Assert.Equal(Shape(again), Shape(other));
        // The same copy now goes to the first figure: a parked look is not tied to whoever wore it
        // last.
        body.SwitchAvatar(2);
        Assert.Same(worn, body.CurrentAvatar);

        // A figure template done with lets its looks' parked copies go too.
        var looks = template.GetComponent<Character>()!;
        // Called on the template's own Character; afterwards the pool must hold nothing for the
        // VIP look's template.
        looks.ForgetLooks();
        Assert.False(pool.Holds(looks._lookTemplates[2]!));
    }

    [Fact]
    public void Walking_dust_never_shows_once_the_first_free_rush_was_claimed()
    {
        using var f = new FigureFloor();
        var body = f.Npc(Vector3.Zero).GetComponent<Character>()!;
        var dust = body._walkParticles!;
        // Turning dust on and off first proves the toggle works, so the final false can be put
        // down to the claimed preference.
        body.ToggleWalkingParticles(true);
        Assert.True(dust.IsEmitting);
        body.ToggleWalkingParticles(false);
        Assert.False(dust.IsEmitting);

        Prefs.SetInt(Character.FreeRushClaimedKey, 1);
        body.ToggleWalkingParticles(true);
        Assert.False(dust.IsEmitting);
    }

    /// <summary>
    /// Separates two things: IsEmitting follows the toggle in both rows, while actual particles
    /// appear only when the engine draws frames.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_dust_kicks_up_particles_only_where_frames_are_drawn(bool drawn)
    {
        using var f = new FigureFloor(test: new TestEngine(drawsFrames: drawn));
        var walker = f.Npc(Vector3.Zero);
        var dust = walker.GetComponent<Character>()!._walkParticles!;
        walker.GetComponent<Character>()!.ToggleWalkingParticles(true);
        walker.SetMovementLocation(new Vector3(5f, 0f, 0f));
        f.Test.Frames(30);
        // Rules out a figure that stood still as the reason for a particle count of zero.
        Assert.True(walker.Owner.Transform.Position.X > 0.5f, "it walked");
        Assert.True(dust.IsEmitting, "headless it still counts as emitting");
        Assert.Equal(drawn, dust.ParticleCount > 0);
    }

    /// <summary>
    /// One call must show in three places: the movement's flag, the animator's Swimming parameter
    /// and the log, where the bool prints as True.
    /// </summary>
    [Fact]
    public void Swimming_sets_the_flag_and_logs_it()
    {
        using var f = new FigureFloor();
        var player = f.Player(steered: false);
        player.Movement!.ToggleSwimming(true);
        Assert.True(player.Movement.Swimming);
        Assert.True(player.GetComponent<Character>()!.Animator!.GetBool("Swimming"));
        Assert.Contains("Toggle Swim: True", f.Test.LogLines);
    }
}
