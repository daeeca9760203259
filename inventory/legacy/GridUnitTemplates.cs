/*
 * Builds two templates, registered by name, from which LegacyUnits.Make can instantiate units when
 * a kind's prefab names one. Both start from Unit, which gives the root its Resource, trigger and
 * coloured box, and then add thin boxes through Part as tape or ribbon. The root's origin lies at
 * the bottom of the box, so a unit placed at floor height stands on the floor.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Inventory.Legacy;

/// <summary>The looks of the grid model's physical units: a cardboard crate of raw goods and the
/// wrapped gift box a converter makes of it. Each carries its <see cref="Resource"/> and a touch trigger.</summary>
public static class GridUnitTemplates
{
    public const string CrateName = "GridCrate";
    public const string GiftName = "GridGift";
    public const float Size = 0.42f;

    static readonly Colour Cardboard = Colour.FromHex("#C8935A")!.Value;
    static readonly Colour Tape = Colour.FromHex("#8D5A2B")!.Value;
    static readonly Colour Wrap = Colour.FromHex("#E53950")!.Value;
    static readonly Colour Ribbon = Colour.FromHex("#FFD54F")!.Value;

    [Template(CrateName)]
    static SceneObject Crate()
    {
        var root = Unit(CrateName, Cardboard);
        // The extra 0.01 lets the tape stand 0.005 proud of the crate on both sides, so their
        // faces do not coincide.
        Part(root, "Tape", new Vector3(Size + 0.01f, 0.05f, Size * 0.3f), Tape);
        return root;
    }

    [Template(GiftName)]
    static SceneObject Gift()
    {
        var root = Unit(GiftName, Wrap);
        root.AddComponent<HoldableObject>().hideOnRelease = true;   // handed in: gone from view
        Part(root, "RibbonX", new Vector3(Size + 0.01f, Size + 0.01f, 0.07f), Ribbon);
        Part(root, "RibbonZ", new Vector3(0.07f, Size + 0.01f, Size + 0.01f), Ribbon);
        return root;
    }

    static SceneObject Unit(string name, Colour colour)
    {
        var root = new SceneObject(name);
        // LegacyUnits.Make destroys an instance that has no Resource and returns null.
        root.AddComponent<Resource>();
        var touch = root.AddComponent<BoxCollider>();
        // Reaches 0.1 beyond the box on each side and 0.2 above and below it, so touch begins
        // before the shapes meet.
        touch.Size = new Vector3(Size + 0.2f, Size + 0.4f, Size + 0.2f);
        touch.Center = new Vector3(0f, Size * 0.5f, 0f);
        touch.IsTrigger = true;
        root.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(Size), colour, new Vector3(0f, Size * 0.5f, 0f));
        return root;
    }

    static void Part(SceneObject root, string name, Vector3 size, Colour colour)
    {
        var part = SceneObject.Create(name, root.Transform);
        part.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, size, colour, new Vector3(0f, Size * 0.5f, 0f));
    }
}
