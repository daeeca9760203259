/*
 * Checks that paths and agents cross a NavigationLink between two separate pieces of ground, and
 * that the route falls short when the link can't be used. TwoIslands builds the ground and the
 * link for the tests; they then either ask the service for paths directly or walk an agent over.
 * An agent crosses by itself, or with AutoTraverseLinks off it waits at the link until
 * CompleteLink is called.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Navigation;

public class LinkTests
{
    /// <summary>
    /// The slabs cover x from -10 to -2 and from 2 to 10, so both ends lie one unit inside an edge,
    /// clear of the 0.5 agent radius.
    /// </summary>
    static readonly Vector3 LinkStart = new(-3, 0, 0), LinkEnd = new(3, 0, 0);

    // Two 8 × 8 slabs of ground with a 4-unit gap between them, joined by a link over the gap.
    static NavigationFloor TwoIslands(out NavigationLink link)
    {
        // Size 0 leaves the constructor's own slab without extent, so only these two carry ground.
        // The link is added after the bake and joins them without another one.
        var f = new NavigationFloor(size: 0f).Ground(-6, 0, 8, 8).Ground(6, 0, 8, 8).Bake();
        var door = SceneObject.Create("Door", f.Root.Transform);
        link = door.AddComponent<NavigationLink>();
        link.StartPoint = LinkStart;
        link.EndPoint = LinkEnd;
        return f;
    }

    [Fact]
    public void Paths_cross_a_link_and_are_partial_without_it()
    {
        using var f = TwoIslands(out var link);
        var path = new NavigationPath();
        f.Service.CalculatePath(new Vector3(-6, 0, 1), new Vector3(6, 0, 1), path);
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        int i = path.Corners.IndexOf(LinkStart);
        Assert.True(i >= 0);
        // LinkAfter(i) names the link that leads from corner i to corner i + 1.
        Assert.Same(link, path.LinkAfter(i));
        Assert.Equal(LinkEnd, path[i + 1]);

        f.Service.CalculatePath(new Vector3(6, 0, 1), new Vector3(-6, 0, 1), path);
        Assert.Equal(NavigationPathStatus.Complete, path.Status); // both ways by default
        link.Bidirectional = false;
        f.Service.CalculatePath(new Vector3(6, 0, 1), new Vector3(-6, 0, 1), path);
        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        // The partial path stays on the island it started from.
        Assert.True(path.End.X > 0f);

        // One-way travel from start to end was still open, so this direction shows that switching
        // the link's object off closes it too.
        link.Owner.SetActive(false);
        f.Service.CalculatePath(new Vector3(-6, 0, 1), new Vector3(6, 0, 1), path);
        Assert.Equal(NavigationPathStatus.Partial, path.Status);
    }

    [Fact]
    public void An_agent_waits_on_the_link_until_code_completes_it_then_walks_on_and_arrives()
    {
        using var f = TwoIslands(out var link);
        var agent = f.Agent(new Vector3(-6, 0, 1), a => a.AutoTraverseLinks = false);
        f.Test.Frames(1);
        var target = new Vector3(6, 0, 1);
        agent.SetDestination(target);

        // Returns because IsOnLink turns true, not because the path is finished.
        f.WalkUntilStill(agent);
        Assert.True(agent.IsOnLink);
        Assert.Equal(new NavigationLinkData(LinkStart, LinkEnd, link), agent.CurrentLink);
        Assert.Equal(LinkStart, agent.Transform.Position);
        f.Test.Frames(10);
        Assert.True(agent.IsOnLink);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f); // turned to the link's end

        // Code carries the body across, then hands it back.
        agent.Transform.Position = new Vector3(2.8f, 0, 0);
        f.Test.Frames(1);
        // The distance is measured from where the body is now: 0.2 to the link's end, then √10,
        // about 3.16, to the target.
        Assert.True(agent.RemainingDistance < Vector3.Distance(LinkEnd, target) + 0.3f);
        agent.CompleteLink();
        Assert.False(agent.IsOnLink);
        // Completing puts the body exactly on the link's end, though it was left at 2.8.
        Assert.Equal(LinkEnd, agent.Transform.Position);
        f.WalkUntilStill(agent);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
        Assert.Equal(target, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_crosses_a_link_by_itself_when_allowed()
    {
        using var f = TwoIslands(out _);
        var agent = f.Agent(new Vector3(-6, 0, 1));
        f.Test.Frames(1);
        agent.SetDestination(new Vector3(6, 0, 1));
        // WalkUntilStill would return as soon as the agent is on the link, so the frames are run
        // here until arrival.
        for (int i = 0; i < 1200 && agent.RemainingDistance > 0f; i++) f.Test.Frames(1);
        Assert.Equal(new Vector3(6, 0, 1), agent.Transform.Position);
        Assert.False(agent.IsOnLink);
    }
}
