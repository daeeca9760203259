/*
 * Checks the life of particles by counting them at chosen times, through play, stop, clear,
 * bursts, emission by distance and buffer growth. Effect builds emitters whose particles live
 * exactly one second unless a test sets another lifetime, so the expected counts can be worked out
 * by hand. ParticleEffectUnseenTests instead runs one seeded effect in two engines, with and
 * without drawing, and compares the counts frame by frame.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Render;

public sealed class ParticleEffectTests : IDisposable
{
    readonly TestEngine _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Equal minimum and maximum lifetimes take chance out of when particles die. A rate of 0
    /// leaves bursts, distance or Emit as the sources.
    /// </summary>
    static ParticleEffect Effect(string name, Transform? parent = null, float rate = 30f)
    {
        var e = SceneObject.Create(name, parent).AddComponent<ParticleEffect>();
        e.RateOverTime = rate;
        e.LifetimeMin = e.LifetimeMax = 1f;
        return e;
    }

    [Fact]
    public void Stop_lets_live_particles_finish_while_clear_removes_them_and_both_reach_children()
    {
        var parent = Effect("Fx");
        var child = Effect("Sparks", parent.Transform);
        parent.Play();
        _t.Seconds(0.5f);
        // At 30 per second about 15 are expected in each; the child has them only because Play on
        // the parent reaches it.
        Assert.True(parent.ParticleCount > 5 && child.ParticleCount > 5);

        parent.Stop();
        Assert.False(parent.IsEmitting || child.IsEmitting);
        int before = child.ParticleCount;
        // The oldest particles were 0.5 s old at the stop and are about 0.8 s old after this wait,
        // still short of 1 s.
        _t.Seconds(0.3f);
        Assert.Equal(before, child.ParticleCount); // none new, none gone yet: they live 1 s
        Assert.True(parent.AnyPlaying());
        // Even the youngest is now about 1.1 s past the stop, so all have died.
        _t.Seconds(0.8f);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.AnyPlaying());

        // An idle effect still ages what it is given, and plays again.
        child.Emit(3);
        _t.Seconds(0.5f);
        Assert.Equal(3, child.ParticleCount);
        _t.Seconds(0.6f);
        Assert.Equal(0, child.ParticleCount);
        parent.Play();
        _t.Seconds(0.3f);
        Assert.True(parent.ParticleCount > 0 && child.ParticleCount > 0);
        parent.Clear();
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount);
        Assert.True(parent.IsEmitting, "clearing does not stop emission");

        // Clearing left both emitting, so a stop that leaves out the children must silence the
        // parent alone.
        parent.Stop(withChildren: false, clear: true);
        Assert.False(parent.IsEmitting);
        Assert.True(child.IsEmitting);
    }

    [Fact]
    public void Particles_take_the_room_the_effect_came_with_and_a_big_play_grows_it_once()
    {
        var small = Effect("Puff", rate: 0f);
        var big = Effect("Confetti", rate: 0f);
        big.Bursts.Add(new ParticleBurst(0f, 120));
        small.Emit(1);
        big.Emit(1); // first uses out of the way

        long before = GC.GetAllocatedBytesForCurrentThread();
        small.Emit(12);
        // The counter covers this thread only. Going from 1 to 13 particles must fit in the room
        // the effect already has.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        before = GC.GetAllocatedBytesForCurrentThread();
        big.Emit(100);
        long grown = GC.GetAllocatedBytesForCurrentThread() - before;
        // The lower bound shows that the buffer did grow here; the upper one, 9600 bytes, leaves
        // no space for a chain of smaller buffers.
        Assert.InRange(grown, 1, 2 * 120 * 40); // one buffer for the whole burst, not one per doubling
        Assert.Equal(101, big.ParticleCount);
    }

    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 6)]
    public void A_one_shot_burst_emits_its_count_once_fewer_on_low_quality_and_then_ends(bool lowQuality, int expected)
    {
        RenderSettings.LowQuality = lowQuality;
        var e = Effect("Confetti", rate: 0f);
        e.Looping = false;
        e.Duration = 0.5f;
        e.LifetimeMin = e.LifetimeMax = 0.8f;
        e.Bursts.Add(new ParticleBurst(0f, 12));
        e.Play();
        // A burst at time 0 must fire within the first frame after Play.
        _t.Frames(1);
        Assert.Equal(expected, e.ParticleCount);
        // Past the 0.5 s duration but short of the 0.8 s lifetime: emission has ended while the
        // burst is still alive.
        _t.Seconds(0.6f);
        Assert.False(e.IsEmitting);
        Assert.Equal(expected, e.ParticleCount);
        _t.Seconds(0.4f);
        // IsPlaying outlasts IsEmitting and turns false only once the last particles are gone,
        // here at about 1 s.
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_fires_its_bursts_again_on_every_loop()
    {
        var e = Effect("Fountain", rate: 0f);
        e.Duration = 0.5f;
        e.LifetimeMin = e.LifetimeMax = 5f;
        // The later burst is added first, so firing must not depend on the list being in time
        // order.
        e.Bursts.Add(new ParticleBurst(0.25f, 3));
        e.Bursts.Add(new ParticleBurst(0f, 2));
        e.Play();
        _t.Seconds(1.4f); // loops starting at 0, 0.5 and 1.0 s
        // The burst of 2 fires at 0, 0.5 and 1.0 s, the burst of 3 at 0.25, 0.75 and 1.25 s. That
        // makes 15, and none die within their 5 s.
        Assert.Equal(3 * 2 + 3 * 3, e.ParticleCount);
    }

    [Fact]
    public void Walking_dust_comes_from_distance_moved_and_stays_where_it_was_left()
    {
        var e = Effect("Dust", rate: 0f);
        e.RateOverDistance = 4f;
        e.SpeedMin = e.SpeedMax = 0f;
        e.Play();
        _t.Seconds(0.5f);
        // With no rate over time and no movement, playing alone emits nothing.
        Assert.Equal(0, e.ParticleCount);
        for (int i = 0; i < 20; i++) { e.Transform.Position += new Vector3(0.1f, 0, 0); _t.Frames(1); }
        Assert.InRange(e.ParticleCount, 7, 8); // 2 units × 4 per unit, less the first step that sets the start
    }
}

// Each run needs its own engine, so not beside the fixture's.
public sealed class ParticleEffectUnseenTests
{
    [Theory]
    [InlineData(EmitterShape.Point)]
    [InlineData(EmitterShape.Sphere)]
    [InlineData(EmitterShape.Cone)]
    [InlineData(EmitterShape.Ring)]
    public void Without_frames_drawn_particles_live_and_die_as_drawn_ones(EmitterShape shape)
    {
        static List<int> Counts(EmitterShape shape, bool drawsFrames)
        {
            // Disposed when the function returns, so the first run's engine is gone before the
            // second is built.
            using var t = new TestEngine(drawsFrames: drawsFrames);
            var e = SceneObject.Create("Sparks").AddComponent<ParticleEffect>();
            e.Shape = shape;
            e.RateOverTime = 40f;
            // Lifetimes vary at random, so a run that drew its random numbers in another order
            // would show different counts.
            e.LifetimeMin = 0.2f;
            e.LifetimeMax = 0.9f;
            e.Bursts.Add(new ParticleBurst(0.3f, 12));
            e.SeedRandom(7u); // the same scatter in both runs
            e.Play();
            var counts = new List<int>();
            for (int i = 0; i < 120; i++) { t.Frames(1); counts.Add(e.ParticleCount); }
            return counts;
        }
        // The lists are compared element by element, so a particle that dies one frame early in
        // either run fails the test.
        Assert.Equal(Counts(shape, drawsFrames: true), Counts(shape, drawsFrames: false));
    }
}
