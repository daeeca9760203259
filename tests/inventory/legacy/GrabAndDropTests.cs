/*
 * Checks how a character holds, lets go of and drops scene objects, in a headless engine whose
 * time moves when a test runs frames or seconds. The holding tests build a Hand, put things into
 * it with HoldObject, let go through ReleaseObject or a scripted key, then read the held object,
 * its parent, position and visibility. The dropping tests call Select with a fixed draw to pin
 * down the weighting, and Drop on a live component to follow the object through its hop. Engines
 * are created per test and disposed at its end, so no scene is shared.
 */
using System.Numerics;
using HappyMall.Inventory.Legacy;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory.Legacy;

public class GrabAndDropTests
{
    /// <summary>
    /// A character with a separate hand and a default tool. The body stays at the origin, so the
    /// hand's local offset (0.4, 1, 0.3) is also its world position, and the tests add their hold
    /// offsets to it.
    /// </summary>
    sealed class Hand : IDisposable
    {
        public readonly TestEngine T = new();
        public readonly CharacterGrabbingSystem Grab;
        public readonly SceneObject Tool;

        public Hand()
        {
            var body = new SceneObject("Character");
            var hand = new SceneObject("Hand");
            hand.SetParent(body, false);
            hand.Transform.LocalPosition = new Vector3(0.4f, 1f, 0.3f);
            Grab = body.AddComponent<CharacterGrabbingSystem>();
            Grab.hand = hand.Transform;
            Tool = new SceneObject("Broom");
            // The tool starts as a root of the scene, not in the hand, so finding it under the
            // hand later proves that a release put it there. Its offset of 0.1 up is what the
            // release test reads back as local position.
            Grab.DefaultObject = new CharacterGrabbingSystem.DefaultObjectStruct(Tool, new Vector3(0f, 0.1f, 0f), new Vector3(0f, 90f, 0f));
            T.Scene.AddRoot(body);
            T.Scene.AddRoot(Tool);
        }

        /// <summary>
        /// A null hideOnRelease leaves out the HoldableObject component altogether, which is a
        /// different case from a component whose flag is false.
        /// </summary>
        public SceneObject Thing(string name, bool? hideOnRelease)
        {
            var o = new SceneObject(name);
            if (hideOnRelease is bool hide) o.AddComponent<HoldableObject>().hideOnRelease = hide;
            T.Scene.AddRoot(o);
            return o;
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Holding_while_holding_changes_nothing()
    {
        using var h = new Hand();
        var box = h.Thing("Box", false);
        // Switched off first, so that the active check below shows that taking hold of an object
        // switches it on.
        box.SetActive(false);
        h.Grab.HoldObject(box, new Vector3(0f, 0.2f, 0f), Vector3.Zero);
        Assert.Same(box, h.Grab.HoldedObject);
        Assert.True(box.ActiveSelf);
        Assert.Same(h.Grab.hand, box.Transform.Parent);
        // The hand's height of 1 plus the hold offset of 0.2 gives 1.2; x and z come from the hand
        // alone.
        Assert.Equal(new Vector3(0.4f, 1.2f, 0.3f), box.Transform.Position);

        var other = h.Thing("Other", false);
        // The second object must be refused without being touched: it keeps no parent, and the
        // first one stays in the hand.
        h.Grab.HoldObject(other, Vector3.Zero, Vector3.Zero);
        Assert.Same(box, h.Grab.HoldedObject);
        Assert.Null(other.Transform.Parent);
        Assert.True(h.Grab.IsHolding(box.GetComponent<HoldableObject>()));
        Assert.False(h.Grab.IsHolding(other.GetComponent<HoldableObject>()));
    }

    // Whether a released object stays in view: only a holdable that does not ask to hide.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(null, false)]
    public void Release_leaves_the_object_where_it_is(bool? hideOnRelease, bool staysVisible)
    {
        using var h = new Hand();
        var box = h.Thing("Box", hideOnRelease);
        h.Grab.HoldObject(box, Vector3.Zero, Vector3.Zero);
        var holdable = box.GetComponent<HoldableObject>();
        // The carrier is set here by the test, so the null check at the end shows that the release
        // clears it. Without a holdable that check reads null anyway.
        if (holdable != null) holdable.CarriedBy = h.Grab;
        h.Grab.ReleaseObject(false);

        Assert.Null(h.Grab.HoldedObject);
        Assert.Null(box.Transform.Parent);
        // With the parent gone this is a world position: the object stays at the hand's place and
        // does not fall back to the origin.
        Assert.Equal(new Vector3(0.4f, 1f, 0.3f), box.Transform.Position);
        Assert.Equal(staysVisible, box.ActiveSelf);
        Assert.Null(holdable?.CarriedBy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Release_returns_the_default_object_to_the_hand_only_when_asked(bool holdDefault)
    {
        using var h = new Hand();
        h.Grab.HoldObject(h.Thing("Box", false), Vector3.Zero, Vector3.Zero);
        h.Grab.ReleaseObject(holdDefault);
        Assert.Equal(holdDefault ? h.Tool : null, h.Grab.HoldedObject);
        if (holdDefault)
        {
            Assert.Same(h.Grab.hand, h.Tool.Transform.Parent);
            Assert.Equal(new Vector3(0f, 0.1f, 0f), h.Tool.Transform.LocalPosition);
        }

        // With an empty hand a release does nothing; the default object itself goes back to the hand.
        h.Grab.ReleaseObject(true);
        // In the true case the tool is held, is released and comes straight back. In the false
        // case the hand is already empty, so even a request for the default object leaves it
        // empty.
        Assert.Equal(holdDefault ? h.Tool : null, h.Grab.HoldedObject);
    }

    [Fact]
    public void Space_lets_go_without_taking_the_default_object()
    {
        using var h = new Hand();
        h.Grab.HoldObject(h.Thing("Box", false), Vector3.Zero, Vector3.Zero);
        // The key comes at 0.1 s and the run lasts 0.3 s, so the press is handled well before the
        // check. A null result rules out both the box and the default tool.
        h.T.Engine.InputSource = new InputScript("0.1 key Space\n", h.T.Engine.Screen);
        h.T.Seconds(0.3f);
        Assert.Null(h.Grab.HoldedObject);
    }

    /// <summary>
    /// The template may be null because Select answers with an index, or -1 for no choice, and
    /// these cases look at nothing else.
    /// </summary>
    static CharacterDropSystem.DropEntry Entry(int weight, SceneObject? template) => new() { dropChanceFactor = weight, droppedObject = template };

    /// <summary>
    /// The weights lay the entries end to end: the first covers 0 to 1, the second 1 to 4. A draw
    /// must lie strictly inside a span, so 0.999 gives 0 and 1.001 gives 1, while 0, 1 and 4 sit on
    /// borders and give -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.999f, 0)]
    [InlineData(1f, -1)]     // exactly on the border between the two entries
    [InlineData(1.001f, 1)]
    [InlineData(3.9f, 1)]
    [InlineData(0f, -1)]
    [InlineData(4f, -1)]
    public void Weights_one_and_three_split_the_draws(float draw, int chosen)
        => Assert.Equal(chosen, CharacterDropSystem.Select(new[] { Entry(1, null), Entry(3, null) }, draw));

    [Fact]
    public void Nothing_to_choose_from_drops_nothing()
    {
        using var t = new TestEngine();
        var drops = t.Scene.Create("Character").AddComponent<CharacterDropSystem>();
        Assert.Null(drops.Drop());
        drops.allDropPossibilities.Add(Entry(0, new SceneObject("Coin")));
        drops.allDropPossibilities.Add(Entry(0, new SceneObject("Gem")));
        // Entries exist but their weights add up to zero. Repeating the call gives a result that
        // depended on the draw a chance to show.
        for (int i = 0; i < 20; i++) Assert.Null(drops.Drop());
    }

    [Fact]
    public void A_drop_hops_four_up_beside_the_character_and_lands_again()
    {
        using var t = new TestEngine();
        var character = t.Scene.Create("Character");
        // The height of 5 is there to be ignored: x is 2 + 1 = 3 and z is 3 + 0, but y is the
        // offset's 0.5 alone.
        character.Transform.Position = new Vector3(2f, 5f, 3f);
        var drops = character.AddComponent<CharacterDropSystem>();
        var coin = new SceneObject("Coin");
        drops.allDropPossibilities.Add(new CharacterDropSystem.DropEntry
        {
            dropChanceFactor = 1, droppedObject = coin,
            positionOffset = new Vector3(1f, 0.5f, 0f), rotationOffset = new Vector3(0f, 90f, 0f),
        });
        var dropped = drops.Drop()!;
        Assert.Equal(new Vector3(3f, 0.5f, 3f), dropped.Transform.Position);   // the character's height is not used
        t.Seconds(0.5f);
        // Half a second in, the object is near the top of its hop, 0.5 + 4 = 4.5. The range leaves
        // a little room for where the frames fall.
        Assert.InRange(dropped.Transform.Position.Y, 4.3f, 4.5f);
        t.Seconds(0.6f);
        // After 1.1 s in all the hop is over and the height is back to the starting 0.5, to three
        // decimals.
        Assert.Equal(0.5f, dropped.Transform.Position.Y, 3);
    }
}
