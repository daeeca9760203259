using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Tests.Platform.Physics.PhysicsFixture;

namespace HappyMall.Tests.Platform.Physics;

public class SpatialGridTests
{
    // Near the floor, a walk away, far off (past where the cells are kept as a block) and farther
    // than the cell keys reach (those share keys with cells on the other side of the world).
    static readonly float[] Spreads = { 20f, 300f, 2e5f, 5e6f };

    /// <summary>Colliders placed all over, then moved, resized, made triggers or solid, switched off
    /// and on, removed and added: after each change the index answers every box exactly as a look at
    /// every collider does, and the trigger search lists the triggers in the full search's order.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Queries_match_a_look_at_every_collider_through_moves_resizes_switches_and_far_places(int seed)
    {
        using var te = new TestEngine();
        var core = te.Engine.Service<PhysicsWorld>().Core3D;
        var rnd = new Random(seed);
        Vector3 Place() { float s = Spreads[rnd.Next(Spreads.Length)]; return new((float)(rnd.NextDouble() * 2 - 1) * s, (float)(rnd.NextDouble() * 2 - 1) * Math.Min(s, 50f), (float)(rnd.NextDouble() * 2 - 1) * s); }
        Vector3 Size() => new(0.2f + (float)rnd.NextDouble() * (rnd.Next(8) == 0 ? 40f : 6f), 0.2f + (float)rnd.NextDouble() * 3f, 0.2f + (float)rnd.NextDouble() * 6f);

        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 40; i++)
            boxes.Add(Box(te, "B" + i, Place(), Size(), trigger: rnd.Next(3) == 0).GetComponent<BoxCollider>()!);
        var found = new List<Collider>();
        var triggers = new List<Filed>();
        for (int op = 0; op < 400; op++)
        {
            var b = boxes[rnd.Next(boxes.Count)];
            switch (rnd.Next(6))
            {
                case 0: b.Transform.Position = Place(); break;
                case 1: b.Transform.Position += new Vector3((float)rnd.NextDouble() * 6 - 3, 0, (float)rnd.NextDouble() * 6 - 3); break;
                case 2: b.Size = Size(); break;
                case 3: b.IsTrigger = !b.IsTrigger; break;
                case 4: b.Enabled = !b.Enabled; break;
                default:
                    SceneObject.Destroy(b.Owner);
                    boxes.Remove(b);
                    boxes.Add(Box(te, "N" + op, Place(), Size(), trigger: rnd.Next(3) == 0).GetComponent<BoxCollider>()!);
                    break;
            }
            if (op % 7 == 0) Steps(te, 1);
            core.SyncForQuery();
            for (int q = 0; q < 4; q++)
            {
                var near = boxes[rnd.Next(boxes.Count)].Transform.Position;
                var box = new Bounds(near + new Vector3((float)rnd.NextDouble() * 4 - 2, 0, 0), new Vector3(1f + (float)rnd.NextDouble() * 8f, 2f, 1f + (float)rnd.NextDouble() * 8f));
                found.Clear(); triggers.Clear();
                core.Grid.Query(box, found);
                core.Grid.QueryTriggers(box, triggers);
                var expected = new List<string>();
                foreach (var c in core.Colliders) if (c.WorldBounds.Intersects(box)) expected.Add(c.Name);
                expected.Sort(StringComparer.Ordinal);
                Assert.Equal(expected, Sorted(found));
                Assert.Equal(found.FindAll(c => c.IsTrigger).ConvertAll(c => c.Name), triggers.ConvertAll(f => f.Collider).FindAll(c => c.IsTrigger).ConvertAll(c => c.Name));
            }
        }
    }

    static List<string> Sorted(List<Collider> list)
    {
        var names = list.ConvertAll(c => c.Name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    [Fact]
    public void A_body_falling_far_below_the_floor_is_still_met_by_rays_and_boxes_and_leaves_nothing_behind()
    {
        using var te = new TestEngine();
        var core = te.Engine.Service<PhysicsWorld>().Core3D;
        Box(te, "Shelf", new Vector3(3, 0.5f, 0), Vector3.One);
        var ball = Box(te, "Ball", new Vector3(0, 0.5f, 0), Vector3.One);
        var found = new List<Collider>();
        foreach (float y in new[] { -40f, -900f, -3e5f, -6e6f, 0.5f })
        {
            ball.Transform.Position = new Vector3(0, y, 0);
            Assert.True(HappyMall.Platform.Physics.Raycast(new Vector3(0, y + 10f, 0), -Vector3.UnitY, out var hit, 20f));
            Assert.Equal("Ball", hit.Collider.Name);
            found.Clear();
            core.Grid.Query(new Bounds(new Vector3(0, y, 0), Vector3.One), found);
            Assert.Equal(new[] { "Ball" }, found.ConvertAll(c => c.Name));
            // The shelf's cells did not take the ball's old ones.
            found.Clear();
            core.Grid.Query(new Bounds(new Vector3(0, -40f, 0), Vector3.One * 2f), found);
            Assert.Equal(y == -40f ? 1 : 0, found.Count);
        }
        found.Clear();
        core.Grid.Query(new Bounds(new Vector3(1.5f, 0.5f, 0), new Vector3(4, 1, 1)), found);
        Assert.Equal(new[] { "Ball", "Shelf" }, Sorted(found));
    }

    /// <summary>Whether a moved collider still covers its cells, for corners on cell edges, a hair to
    /// either side, at signed zeros, far out (where a cell's number is no longer exact as a float),
    /// at NaN and at infinities: the answer is the floor of each corner's cell, as filing it would.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_moved_collider_still_fits_exactly_where_its_corners_stay_in_their_cells(int seed)
    {
        using var te = new TestEngine();
        var c = Box(te, "B", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        c.Enabled = false; // filed in this grid alone, not in the space's
        var grid = new SpatialGrid();
        var rnd = new Random(seed);
        float[] edges = { 0f, -0f, 4f, -4f, 8f, 1024f, 4f * (1 << 22), -4f * (1 << 22), 4f * (1 << 24) + 4f, 6e9f, 1e30f, -1e30f, float.PositiveInfinity, float.NegativeInfinity };
        float[] sizes = { 0f, 0.5f, 4f, 7.9f };
        // Near an edge: on it, a hair to either side, or a little off; now and then NaN.
        float Near(float e) => rnd.Next(16) == 0 ? float.NaN : rnd.Next(4) switch { 0 => e, 1 => MathF.BitDecrement(e), 2 => MathF.BitIncrement(e), _ => e + (float)(rnd.NextDouble() - 0.5) };
        static int Cell(float v) => Math.Min((int)MathF.Floor(v * 0.25f), int.MaxValue - 1); // the top cell is never used
        static (int, int, int) Cells(Vector3 v) => (Cell(v.X), Cell(v.Y), Cell(v.Z));
        for (int i = 0; i < 20000; i++)
        {
            // Filed and moved near the same edges, so corners often cross one by a hair or land on it.
            var e = new Vector3(edges[rnd.Next(edges.Length)], edges[rnd.Next(edges.Length)], edges[rnd.Next(edges.Length)]);
            var size = new Vector3(sizes[rnd.Next(sizes.Length)], sizes[rnd.Next(sizes.Length)], sizes[rnd.Next(sizes.Length)]);
            var at = new Vector3(Near(e.X), Near(e.Y), Near(e.Z));
            c.WorldBounds = Bounds.FromMinMax(at, at + size);
            grid.Insert(c);
            var filed = c.WorldBounds;
            var to = new Vector3(Near(e.X), Near(e.Y), Near(e.Z));
            c.WorldBounds = Bounds.FromMinMax(to, to + size);
            bool expected = !c.GridLarge && Cells(c.WorldBounds.Min) == Cells(filed.Min) && Cells(c.WorldBounds.Max) == Cells(filed.Max);
            if (expected != grid.StillFits(c)) Assert.Fail($"seed {seed} case {i}: filed {filed.Min}..{filed.Max}, moved {c.WorldBounds.Min}..{c.WorldBounds.Max}");
            c.WorldBounds = filed;
            grid.Remove(c);
        }
    }

    /// <summary>Things flung past the last cell upwards (or across the whole range) are filed, found
    /// and moved like any other: nothing walks the cells up to the top number for ever, and an endless
    /// ray through a space that reaches that far still ends.</summary>
    [Fact]
    public void Colliders_past_the_last_cell_are_filed_found_and_moved()
    {
        using var te = new TestEngine();
        var core = te.Engine.Service<PhysicsWorld>().Core3D;
        var far = Box(te, "Far", new Vector3(0, 1e30f, 0), Vector3.One);
        var wide = Box(te, "Wide", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        wide.Size = new Vector3(1e38f, 1f, 1e38f);
        var found = new List<Collider>();
        foreach (float y in new[] { 1e30f, 3e38f, 1e30f })
        {
            far.Transform.Position = new Vector3(0, y, 0);
            core.SyncForQuery();
            found.Clear();
            core.Grid.Query(new Bounds(new Vector3(0, y, 0), Vector3.One), found);
            Assert.Equal(new[] { "Far" }, found.ConvertAll(c => c.Name));
        }
        found.Clear();
        core.Grid.Query(new Bounds(Vector3.Zero, Vector3.One), found);
        Assert.Equal(new[] { "Wide" }, found.ConvertAll(c => c.Name));
        // Everything filed reaches out to 3e38 now: an endless ray still ends, on what it meets first.
        Box(te, "Ceiling", new Vector3(0, 5f, 0), new Vector3(4f, 0.2f, 4f));
        Steps(te, 1);
        Assert.True(HappyMall.Platform.Physics.Raycast(new Vector3(0, 1f, 0), Vector3.UnitY, out var hit, float.PositiveInfinity));
        Assert.Equal("Ceiling", hit.Collider.Name);
        SceneObject.Destroy(far);
        Steps(te, 1);
        found.Clear();
        core.Grid.Query(new Bounds(new Vector3(0, 1e30f, 0), Vector3.One), found);
        Assert.Empty(found);
    }
}
