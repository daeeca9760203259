/*
 * Gives the physics tests their scene pieces, their clock, their message log and their random
 * numbers. The builders add a named object with a collider to the test's engine and return it, so
 * a test can go on to change it or add an EventLog. Steps then ticks the engine, during which the
 * log fills in the order the messages arrive. Scatter stands apart from the engine and serves
 * tests that try many generated shapes.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Physics;

/// <summary>Builders for small physics scenes, and a handler that writes down what it hears.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// The box gets no body, so it stays fixed unless the caller adds a Rigidbody. A null layer
    /// leaves the object on the layer it was created with.
    /// </summary>
    public static SceneObject Box(TestEngine te, string name, Vector3 pos, Vector3 size, bool trigger = false, string? layer = null)
    {
        var o = te.Scene.Create(name);
        o.Transform.Position = pos;
        if (layer != null) o.LayerName = layer;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Ball(TestEngine te, string name, Vector3 pos, float radius = 0.5f, bool kinematic = false, float bounce = 0f)
    {
        var o = te.Scene.Create(name);
        o.Transform.Position = pos;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        // A bounce of zero keeps the collider's default material. Otherwise the larger bounce of
        // the two surfaces counts, so a ball of 0.7 keeps 0.7 on a floor with less.
        if (bounce > 0f) c.Material = new PhysicsMaterial(bounce, 0.4f) { BounceCombine = MaterialCombine.Maximum };
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return o;
    }

    public static SceneObject Ground(TestEngine te, float y = 0f)
    {
        var o = te.Scene.Create("Ground");
        o.Transform.Position = new Vector3(0, y, 0);
        o.AddComponent<PlaneCollider>().Size = new Vector2(100, 100);
        return o;
    }

    /// <summary>Runs fixed steps of 0.02 s by ticking frames of exactly that length.</summary>
    public static void Steps(TestEngine te, int n)
    {
        for (int i = 0; i < n; i++) te.Engine.Tick(0.02f);
    }
}

/// <summary>Writes every trigger and collision message it gets as "kind:other".</summary>
internal sealed class EventLog : Component, ITriggerHandler, ICollisionHandler, ITriggerHandler2D, ICollisionHandler2D
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Runs after the line is written, for 3D and 2D enters alike, so a test can change the scene
    /// in the middle of message delivery.
    /// </summary>
    public Action<Collider>? OnEnter;

    public void OnTriggerEnter(Collider other) { Lines.Add("enter:" + other.Name); OnEnter?.Invoke(other); }
    public void OnTriggerStay(Collider other) => Lines.Add("stay:" + other.Name);
    public void OnTriggerExit(Collider other) => Lines.Add("exit:" + other.Name);
    public void OnCollisionEnter(Collision c) => Lines.Add("hit:" + c.Collider.Name);
    /// <summary>
    /// Left empty so that a resting contact does not add a line each step; collision lines record
    /// starts and ends.
    /// </summary>
    public void OnCollisionStay(Collision c) { }
    public void OnCollisionExit(Collision c) => Lines.Add("part:" + c.Collider.Name);
    public void OnTriggerEnter2D(Collider2D other) { Lines.Add("enter2d:" + other.Name); OnEnter?.Invoke(other); }
    public void OnTriggerExit2D(Collider2D other) => Lines.Add("exit2d:" + other.Name);
    public void OnCollisionEnter2D(Collision2D c) => Lines.Add("hit2d:" + c.Collider.Name);
    public void OnCollisionExit2D(Collision2D c) => Lines.Add("part2d:" + c.Collider.Name);

    /// <summary>The lines without stays, for order checks.</summary>
    public List<string> Changes() => Lines.FindAll(l => !l.StartsWith("stay:"));
}

/// <summary>Random whole numbers, spans and points for the property tests (a span of s is -s to s).</summary>
internal sealed class Scatter(int seed)
{
    /// <summary>
    /// The same seed repeats the same cases. Adding or reordering draws in a test shifts every
    /// later case of that seed.
    /// </summary>
    readonly Random _rnd = new(seed);
    /// <summary>
    /// The upper bound is left out: Next(3) gives 0, 1 or 2.
    /// </summary>
    public int Next(int n) => _rnd.Next(n);
    public int Next(int lo, int hi) => _rnd.Next(lo, hi);
    /// <summary>
    /// Stretches a draw from 0..1 to -1..1 and scales it: a draw of 0.75 with s = 3 gives 1.5.
    /// </summary>
    public float R(float s) => (float)(_rnd.NextDouble() * 2 - 1) * s;
    public Vector3 V(float s) => new(R(s), R(s), R(s));
}
