/*
 * Builds the two banknote objects, each from a method whose Template attribute carries the
 * object's name. Both start from Build, which puts the prop, the payout and the trail on the root,
 * and then hang coloured shapes under it through Part. BanknoteFlights looks for the ShopPayout on
 * the very object that holds the Prop and releases a prop without one unflown, so those two must
 * stay together on the root.
 */
using System.Numerics;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The pooled banknote props of the money animation: a green note in 3D, and a flat
/// note that faces the camera.</summary>
public static class BanknoteTemplates
{
    static readonly Colour NoteGreen = Colour.FromHex("#4CAF50")!.Value;
    static readonly Colour NoteDark = Colour.FromHex("#2E7D32")!.Value;
    static readonly Colour Seal = Colour.FromHex("#FFD54F")!.Value;

    [Template("Banknote")]
    static SceneObject Banknote()
    {
        var obj = Build("Banknote");
        Part(obj, "Paper", PrimitiveShape.Box, new Vector3(0.32f, 0.012f, 0.16f), Vector3.Zero, NoteGreen);
        // Paper, band and seal share one centre, so each shows only by being thicker than the
        // last: 0.012, 0.014, then 0.016.
        Part(obj, "Band", PrimitiveShape.Box, new Vector3(0.1f, 0.014f, 0.165f), Vector3.Zero, NoteDark);
        Part(obj, "Seal", PrimitiveShape.Cylinder, new Vector3(0.07f, 0.016f, 0.07f), Vector3.Zero, Seal);
        return obj;
    }

    [Template("BanknoteSprite")]
    static SceneObject BanknoteSprite()
    {
        var obj = Build("BanknoteSprite");
        // The flat note stands up to face along the banknote's forward axis.
        var stand = new Vector3(-90f, 0f, 0f);
        Part(obj, "Paper", PrimitiveShape.Plane, new Vector3(0.34f, 1f, 0.17f), Vector3.Zero, NoteGreen, stand, unlit: true);
        // Shifted 0.002 along z because two planes at the same depth would flicker through each
        // other.
        Part(obj, "Seal", PrimitiveShape.Plane, new Vector3(0.08f, 1f, 0.08f), new Vector3(0f, 0f, -0.002f), Seal, stand, unlit: true);
        return obj;
    }

    static SceneObject Build(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Prop>().Height = 0.02f;
        var payout = obj.AddComponent<ShopPayout>();
        var trail = obj.AddComponent<TrailEffect>();
        trail.StartWidth = 0.12f;
        trail.Lifetime = 0.25f;
        trail.StartColor = NoteGreen.WithAlpha(0.8f);
        trail.EndColor = NoteGreen.WithAlpha(0f);
        // Starts off, since each flight says through its trail argument whether it wants one.
        trail.Emitting = false;
        payout._trailRenderer = trail;
        return obj;
    }

    static void Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 size, Vector3 at, Colour colour,
        Vector3 euler = default, bool unlit = false)
    {
        var part = new SceneObject(name);
        // Parented first, so the position and angles set next are relative to the note's root.
        part.SetParent(parent, false);
        part.Transform.LocalPosition = at;
        if (euler != default) part.Transform.LocalEulerAngles = euler;
        part.AddComponent<ShapeRenderer>().Set(shape, size, colour).Unlit = unlit;
    }
}
