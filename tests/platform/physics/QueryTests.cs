/*
 * Checks the scene queries: rays, sphere casts, overlaps, closest points and bounds. Each test
 * places colliders at known spots and compares the answers with distances worked out from their
 * sizes. Most tests query straight after building, without a step, so new colliders must be
 * visible at once. The last test changes colliders between queries to check that later answers
 * follow. Row supplies the shared line of boxes for the ray tests.
 */
using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Tests.Platform.Physics.PhysicsFixture;
using P = HappyMall.Platform.Physics;

namespace HappyMall.Tests.Platform.Physics;

public class QueryTests
{
    /// <summary>A row of boxes along +x: a trigger at 2, a wall on "RayCast" at 4, a wall at 6.</summary>
    static TestEngine Row()
    {
        // The caller owns the returned engine and must dispose it. The unit boxes have their near
        // faces at x = 1.5, 3.5 and 5.5.
        var te = new TestEngine();
        Box(te, "Zone", new Vector3(2, 0, 0), Vector3.One, trigger: true);
        Box(te, "Table", new Vector3(4, 0, 0), Vector3.One, layer: "RayCast");
        Box(te, "Back", new Vector3(6, 0, 0), Vector3.One);
        return te;
    }

    /// <summary>
    /// The last case stops at 3, short of the table's face at 3.5, and an empty name stands for a
    /// miss. With "Default" the ray must pass the table on its other layer and reach the back wall.
    /// </summary>
    [Theory]
    [InlineData(null, QueryTriggers.Ignore, 100f, "Table")]
    [InlineData(null, QueryTriggers.Collide, 100f, "Zone")]
    [InlineData("Default", QueryTriggers.Ignore, 100f, "Back")]
    [InlineData("RayCast", QueryTriggers.Collide, 100f, "Table")]
    [InlineData(null, QueryTriggers.Ignore, 3f, "")]
    public void A_ray_stops_at_the_first_collider_its_mask_distance_and_trigger_choice_allow(string? layer, QueryTriggers triggers, float max, string expected)
    {
        using var te = Row();
        int mask = layer == null ? Layers.AllMask : Layers.Mask(layer);
        bool hit = P.Raycast(Vector3.Zero, Vector3.UnitX, out var h, max, mask, triggers);
        Assert.Equal(expected, hit ? h.Collider.Name : "");
        if (hit)
        {
            Assert.Equal(-1f, h.Normal.X, 4);
            // The ray starts at the origin, so the distance is the near face's x: 4 - 0.5 = 3.5
            // for the table.
            Assert.Equal(h.Collider.Transform.Position.X - 0.5f, h.Distance, 4);
        }
    }

    [Fact]
    public void RaycastAll_fills_the_buffer_nearest_first_and_keeps_the_nearest_when_full()
    {
        using var te = Row();
        var hits = new RaycastHit[8];
        int n = P.RaycastAll(new Vector3(-1, 0, 0), Vector3.UnitX, hits, 100f, Layers.AllMask, QueryTriggers.Collide);
        Assert.Equal(new[] { "Zone", "Table", "Back" }, hits.Take(n).Select(h => h.Collider.Name));
        // With room for two of the three hits, the farthest must be dropped, whatever order the
        // colliders are found in.
        var two = new RaycastHit[2];
        n = P.RaycastAll(new Vector3(-1, 0, 0), Vector3.UnitX, two, 100f, Layers.AllMask, QueryTriggers.Collide);
        Assert.Equal(new[] { "Zone", "Table" }, two.Take(n).Select(h => h.Collider.Name));
    }

    [Fact]
    public void Rays_see_spheres_capsules_planes_and_turned_boxes_from_afar()
    {
        using var te = new TestEngine();
        Ground(te);
        var s = Ball(te, "Ball", new Vector3(0, 1, 30), kinematic: true);
        var cap = te.Scene.Create("Pole");
        cap.Transform.Position = new Vector3(0, 1, -30);
        cap.AddComponent<CapsuleCollider>();
        var turned = Box(te, "Diamond", new Vector3(30, 1, 0), new Vector3(2, 2, 2));
        // Turned by 45°, the box points an edge at the ray. That edge is √2 from the centre
        // instead of 1, hence the 30 - √2 below.
        turned.Transform.Rotation = MathUtil.FromEuler(0, 45, 0);
        Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h));
        Assert.Equal("Ball", h.Collider.Name);
        Assert.Equal(29.5f, h.Distance, 3);
        Assert.True(P.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, out h));
        Assert.Equal("Pole", h.Collider.Name);
        Assert.Equal(29.5f, h.Distance, 3);
        Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out h));
        Assert.Equal(30f - MathF.Sqrt(2f), h.Distance, 3);
        // The ray goes down at x = z = 3, clear of the other three shapes, so the plane is what it
        // meets.
        Assert.True(P.Raycast(new Vector3(3, 10, 3), -Vector3.UnitY, out h));
        Assert.Equal("Ground", h.Collider.Name);
        Assert.Equal(Vector3.UnitY, h.Normal);
    }

    [Fact]
    public void A_sphere_cast_finds_what_a_thin_ray_misses_and_counts_a_start_overlap_at_zero()
    {
        using var te = new TestEngine();
        // The box spans x 0.5 to 0.7, so a thin ray down x = 0 misses it while a sphere of radius
        // 0.6 catches its edge.
        Box(te, "Obstacle", new Vector3(0.6f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), layer: "MoneyBagObstacle");
        int mask = Layers.Mask("MoneyBagObstacle");
        var from = new Vector3(0, 5, 0);
        Assert.False(P.Raycast(from, -Vector3.UnitY, 10f, mask));
        Assert.True(P.SphereCast(from, 0.6f, -Vector3.UnitY, out var h, 10f, mask));
        // The edge is 0.5 to the side, so the sphere touches with its centre √(0.36 - 0.25) ≈ 0.33
        // above the box top at 0.1. That is y ≈ 0.43, or about 4.57 travelled.
        Assert.InRange(h.Distance, 4.3f, 4.9f);
        // This cast starts at the centre of the obstacle and must report it at distance zero, not
        // skip it.
        Assert.True(P.SphereCast(new Vector3(0.6f, 0, 0), 0.3f, Vector3.UnitY, out h, 10f, mask));
        Assert.Equal(0f, h.Distance);
        Assert.False(P.SphereCast(from, 0.6f, -Vector3.UnitY, out _, 10f, Layers.Mask("Default")));
    }

    [Fact]
    public void Overlap_box_turns_with_its_rotation_and_overlap_sphere_fills_a_buffer()
    {
        using var te = new TestEngine();
        Box(te, "Corner", new Vector3(1.3f, 0, 1.3f), new Vector3(0.2f, 0.2f, 0.2f));
        for (int i = 0; i < 5; i++) Ball(te, "Npc" + i, new Vector3(i * 0.1f, 0, 5), radius: 0.2f, kinematic: true);
        var buf = new Collider[10];
        // Square, the box reaches the small box at its corner; turned 45°, its corner points elsewhere.
        Assert.Equal(1, P.OverlapBox(Vector3.Zero, new Vector3(1.4f, 1, 1.4f), buf, Quaternion.Identity));
        // The sizes are half extents. Turned, the box reaches 1.4 along the diagonal, while the
        // small box's nearest corner (1.2, 1.2) lies 1.7 out.
        Assert.Equal(0, P.OverlapBox(Vector3.Zero, new Vector3(1.4f, 1, 1.4f), buf, MathUtil.FromEuler(0, 45, 0)));
        var small = new Collider[3];
        // Five balls are in range but the buffer holds three, so the count returned is what was
        // written, not what was found.
        Assert.Equal(3, P.OverlapSphere(new Vector3(0, 0, 5), 1f, small));
        Assert.Equal(5, P.OverlapSphere(new Vector3(0, 0, 5), 1f, buf));
    }

    [Fact]
    public void Closest_points_and_bounds_follow_the_transform()
    {
        using var te = new TestEngine();
        var o = Box(te, "Area", new Vector3(10, 0, 0), new Vector3(2, 2, 4));
        var c = o.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(11, 0, 0), c.ClosestPoint(new Vector3(20, 0, 0)));
        // A point already inside the box comes back unchanged and is not pushed to a face.
        Assert.Equal(new Vector3(10.5f, 0, 0), c.ClosestPoint(new Vector3(10.5f, 0, 0)));
        o.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        // The quarter turn lays the box's z half size of 2 along world x, so its face moves from
        // 11 to 12.
        Assert.Equal(12f, c.ClosestPoint(new Vector3(20, 0, 0)).X, 4);
        Assert.Equal(new Vector3(2, 1, 1), c.Bounds.Extents, new ApproxVector());
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        // The scale works on the box's own x axis, which now lies along world z, so the z extent
        // doubles from 1 to 2 and x stays 2.
        Assert.Equal(new Vector3(2, 1, 2), c.Bounds.Extents, new ApproxVector());
        Assert.Equal(new Vector3(12, 1, 2), c.ClosestPointOnBounds(new Vector3(20, 5, 5)), new ApproxVector());
    }

    [Fact]
    public void Queries_see_a_collider_resized_or_moved_through_its_parent_since_the_last_one()
    {
        using var te = new TestEngine();
        var shelf = Box(te, "Shelf", new Vector3(5, 0, 0), new Vector3(1, 1, 1));
        var rack = te.Scene.Create("Rack");
        var hook = Box(te, "Hook", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        hook.SetParent(rack, false);
        Steps(te, 1);
        var buf = new Collider[4];
        // An empty answer first, so that the later hit at this spot can come only from the changes
        // made after it.
        Assert.Equal(0, P.OverlapSphere(Vector3.Zero + new Vector3(0, 0, 8), 0.5f, buf));
        // Nothing else moves in between: the index must still hear of both changes.
        shelf.GetComponent<BoxCollider>()!.Size = new Vector3(12, 1, 1);
        // The shelf now spans x -1 to 11 and covers the sphere. The hook ends at 0.25 and the
        // sphere starts at 0.4, so the count of one is the shelf.
        Assert.Equal(1, P.OverlapSphere(new Vector3(0.5f, 0, 0), 0.1f, buf));
        // Only the parent is moved; the hook's own local position is untouched, so its collider
        // must learn of the move through the hierarchy.
        rack.Transform.Position = new Vector3(0, 0, 8);
        Assert.Equal(1, P.OverlapSphere(new Vector3(0, 0, 8), 0.5f, buf));
        Assert.Equal("Hook", buf[0].Name);
    }

    /// <summary>
    /// Compares vectors by distance, since turned boxes carry rounding errors that exact equality
    /// would reject.
    /// </summary>
    sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Nearly equal vectors must share a hash code, and a constant is a simple way to keep that
        /// rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
