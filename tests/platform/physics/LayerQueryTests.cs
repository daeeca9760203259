using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Tests.Platform.Physics.PhysicsFixture;

namespace HappyMall.Tests.Platform.Physics;

public class LayerQueryTests
{
    /// <summary>Crowded scenes on a few layers (stacked twins for ties, floors in the large list), with
    /// objects moved, re-layered, made triggers and replaced: a query by mask answers exactly the
    /// full query's colliders of those layers, in the full query's order, for boxes, huge boxes,
    /// short and long rays and swept balls. Callers take the first hits, so the order is the point.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_query_by_mask_is_the_full_query_filtered_in_its_order(int seed)
    {
        using var te = new TestEngine();
        var core = te.Engine.Service<PhysicsWorld>().Core3D;
        var rnd = new Random(seed);
        float R(float s) => (float)(rnd.NextDouble() * 2 - 1) * s;
        Vector3 Place() => new(R(30f), R(2f), R(30f));
        Vector3 Size() => new(0.3f + (float)rnd.NextDouble() * 5f, 0.3f + (float)rnd.NextDouble() * 2f, 0.3f + (float)rnd.NextDouble() * 5f);
        int names = 0;
        SceneObject Make(Vector3 at, Vector3 size)
        {
            var o = Box(te, "B" + names++, at, size, trigger: rnd.Next(4) == 0);
            o.Layer = rnd.Next(5);
            return o;
        }

        var objects = new List<SceneObject>();
        for (int i = 0; i < 50; i++) objects.Add(Make(Place(), Size()));
        for (int i = 0; i < 10; i++) objects.Add(Make(objects[i].Transform.Position, Vector3.One)); // twins: equal hit distances
        for (int i = 0; i < 2; i++) objects.Add(Make(new Vector3(0, -1f - i, 0), new Vector3(300f, 0.5f, 300f))); // floors

        int[] masks = { Layers.AllMask, 0, 1, 1 << 2, (1 << 1) | (1 << 3), ~(1 << 4), 1 << 9 };
        var full = new List<Collider>();
        var byMask = new List<Collider>();
        for (int op = 0; op < 300; op++)
        {
            var o = objects[rnd.Next(objects.Count)];
            switch (rnd.Next(5))
            {
                case 0: o.Transform.Position = Place(); break;
                case 1: o.Layer = rnd.Next(5); break;
                case 2: o.GetComponent<BoxCollider>()!.IsTrigger ^= true; break;
                case 3: o.Layer = 9; o.Layer = rnd.Next(5); break; // changed and changed back
                default:
                    SceneObject.Destroy(o);
                    objects.Remove(o);
                    objects.Add(Make(Place(), Size()));
                    break;
            }
            if (op % 5 == 0) Steps(te, 1);
            core.SyncForQuery();
            for (int q = 0; q < 6; q++)
            {
                int mask = masks[rnd.Next(masks.Length)];
                var from = objects[rnd.Next(objects.Count)].Transform.Position;
                switch (q % 3)
                {
                    case 0:
                        var half = q == 3 ? new Vector3(200f, 5f, 200f) : new Vector3(1f + (float)rnd.NextDouble() * 6f, 2f, 1f + (float)rnd.NextDouble() * 6f);
                        var box = Bounds.FromMinMax(from - half, from + half);
                        Compare(mask, () => core.Grid.Query(box, full), () => core.Grid.Query(box, byMask, mask));
                        break;
                    default:
                        var dir = Vector3.Normalize(new Vector3(R(1f), R(0.1f), R(1f)) + new Vector3(1e-3f, 0, 0));
                        float length = rnd.Next(2) == 0 ? 8f : 100f, inflate = q == 2 ? 0.4f : 0f;
                        Compare(mask, () => core.Grid.QueryRay(from, dir, length, inflate, full),
                            () => core.Grid.QueryRay(from, dir, length, inflate, byMask, mask));
                        break;
                }
            }
        }

        void Compare(int mask, Action all, Action masked)
        {
            full.Clear(); byMask.Clear();
            all();
            masked();
            var expected = full.FindAll(c => (mask & (1 << c.Owner.Layer)) != 0).ConvertAll(c => c.Name);
            Assert.Equal(expected, byMask.ConvertAll(c => c.Name));
        }
    }

    /// <summary>A shopper's line-up ray on its layer with a short buffer: the nearest hits of that layer
    /// come first, equal distances in the order they were filed, and nothing of another layer.</summary>
    [Fact]
    public void RaycastAll_by_layer_keeps_the_nearest_in_filing_order_and_cuts_at_the_buffer()
    {
        using var te = new TestEngine();
        var npc = Layers.IndexOf("NPC");
        for (int i = 0; i < 8; i++)
        {
            Box(te, "N" + i, new Vector3(3f + 2f * (i / 2), 0.5f, 0), Vector3.One, layer: "NPC"); // twins two by two
            Box(te, "W" + i, new Vector3(2f + 2f * i, 0.5f, 0), new Vector3(0.3f, 1f, 1f));
        }
        Steps(te, 1);
        var hits = new RaycastHit[5];
        int n = HappyMall.Platform.Physics.RaycastAll(new Vector3(0, 0.5f, 0), Vector3.UnitX, hits, 100f, 1 << npc, QueryTriggers.Ignore);
        Assert.Equal(new[] { "N0", "N1", "N2", "N3", "N4" }, hits.Take(n).Select(h => h.Collider!.Name));
    }
}
