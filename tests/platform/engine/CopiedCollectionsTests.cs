/*
 * Instantiates templates whose components hold collections and compares the copy's collections
 * with the template's. Holder covers contents and independence for several collection types, and
 * Keyed covers settings that contents alone would not carry over.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>A copy of a template gets its own sets, queues and stacks, filled as each collection's
/// constructor from a sequence fills it; a collection without such a constructor stays shared.</summary>
public class CopiedCollectionsTests
{
    internal sealed class Holder : Component
    {
        public HashSet<string> Names = new() { "a", "b" };
        public Queue<int> Waiting = new(new[] { 3, 1, 2 });
        /// <summary>
        /// A stack lists its top first, so this one reads (2, "y"), (1, "x").
        /// </summary>
        public Stack<(int, string)> Trail = new(new[] { (1, "x"), (2, "y") });
        public LinkedList<string> Route = new(new[] { "in", "out" });
        public SortedSet<int> Ranks = new() { 5, 2 };
        /// <summary>
        /// PriorityQueue is not itself enumerable, so it cannot be handed to a constructor that
        /// takes a sequence; copy and template share one.
        /// </summary>
        public PriorityQueue<string, int> Jobs = new();
    }

    internal sealed class Keyed : Component
    {
        public readonly HashSet<string> Tags = new(StringComparer.OrdinalIgnoreCase) { "Hat" };
        public readonly List<int> Room = new(16);
    }

    [Fact]
    public void A_copy_keeps_its_sets_comparer_and_its_lists_room()
    {
        using var t = new TestEngine();
        var template = new SceneObject("Keyed");
        template.AddComponent<Keyed>();
        var c = SceneObject.Instantiate(template).GetComponent<Keyed>()!;
        // Only "Hat" was added, so this passes only if the comparer came along.
        Assert.Contains("HAT", c.Tags); // told apart as the template's set tells them
        Assert.Same(StringComparer.OrdinalIgnoreCase, c.Tags.Comparer);
        // The list is empty, so a copy made from its contents alone would not have this capacity.
        Assert.Equal(16, c.Room.Capacity);
    }

    [Fact]
    public void Each_copy_has_collections_of_its_own_with_the_templates_contents()
    {
        using var t = new TestEngine();
        var template = new SceneObject("Holder");
        var h = template.AddComponent<Holder>();
        var c = SceneObject.Instantiate(template).GetComponent<Holder>()!;

        Assert.NotSame(h.Names, c.Names);
        Assert.NotSame(h.Waiting, c.Waiting);
        Assert.NotSame(h.Trail, c.Trail);
        Assert.NotSame(h.Route, c.Route);
        Assert.NotSame(h.Ranks, c.Ranks);
        Assert.Equal(new HashSet<string>(h.Names), c.Names);
        Assert.Equal(new Queue<int>(h.Waiting), c.Waiting);
        // Pushing a stack's listing into a new stack turns it over: the copy reads (1, "x"), (2,
        // "y"), and the expected value is built the same way.
        Assert.Equal(new Stack<(int, string)>(h.Trail), c.Trail);
        Assert.Equal(new LinkedList<string>(h.Route), c.Route);
        Assert.Equal(new SortedSet<int>(h.Ranks), c.Ranks);
        Assert.Same(h.Jobs, c.Jobs);

        // Changing the copy must leave the template at its two names and three queued numbers.
        c.Names.Add("c");
        c.Waiting.Enqueue(9);
        Assert.Equal(2, h.Names.Count);
        Assert.Equal(3, h.Waiting.Count);
    }
}
