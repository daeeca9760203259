/*
 * Creates the parts that floor builders assemble, each placed relative to its parent. Node is the
 * base step: Shape adds a renderer to a node, and Obstacle and Ground add a layer name and a
 * matching box collider to a shape. Sign works apart from these, hanging a world-space canvas on
 * its owner.
 */
using System.Numerics;
using HappyMall.Core.Presentation;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Small building blocks of floor scenes: shapes, obstacles the navigation avoids,
/// walkable ground and signs floating above things.</summary>
public static class FloorProps
{
    public static readonly Colour SignColour = new(0.16f, 0.2f, 0.3f, 0.85f);

    public static SceneObject Node(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>
    /// The position is the middle of the shape, not its foot. Pass isStatic as false for pieces
    /// that change later, as the concert hall does for its moving instruments and its litter.
    /// </summary>
    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 size, Colour colour, bool isStatic = true)
    {
        var o = Node(parent, name, localPosition);
        o.AddComponent<ShapeRenderer>().Set(shape, size, colour).IsStatic = isStatic;
        return o;
    }

    /// <summary>A solid box the navigation walks around (layer "NavMeshObstacle").</summary>
    public static SceneObject Obstacle(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Colour colour)
    {
        // Lifting by half the height lets callers give the point on the floor: a desk 1 high
        // placed at y = 0 spans 0 to 1. The returned object's own origin is therefore the box's
        // middle.
        var o = Shape(parent, name, PrimitiveShape.Box, localPosition + new Vector3(0f, size.Y / 2f, 0f), size, colour);
        o.LayerName = "NavMeshObstacle";
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A slab whose top is walkable (layer "NavMeshFloor").</summary>
    public static SceneObject Ground(SceneObject parent, string name, Vector3 localPosition, Vector2 size, Colour colour)
    {
        // The slab is 0.1 thick, so sinking it by 0.05 puts its top exactly at the given height.
        // size.Y is the depth along Z.
        var o = Shape(parent, name, PrimitiveShape.Box, localPosition + new Vector3(0f, -0.05f, 0f), new Vector3(size.X, 0.1f, size.Y), colour);
        o.LayerName = "NavMeshFloor";
        o.AddComponent<BoxCollider>().Size = new Vector3(size.X, 0.1f, size.Y);
        return o;
    }

    /// <summary>A text sign floating above its owner.</summary>
    public static UiText Sign(SceneObject owner, string text, float height, float width = 260f, float fontSize = 44f)
    {
        // The panel's height follows the font (44 gives 70.4), but its width does not follow the
        // text, so longer wording needs a larger width from the caller.
        var canvas = Ui.NewCanvas("Sign", UiCanvas.WorldOrder);
        canvas.WorldSpace = true;
        canvas.WorldSize = new Vector2(width, fontSize * 1.6f);
        canvas.WorldOffset = new Vector3(0f, height, 0f);
        canvas.Owner.SetParent(owner, false);
        canvas.Owner.AddComponent<Billboard>();
        Ui.Image(canvas.Owner, "Back", SignColour, Ui.Center, Vector2.Zero, canvas.WorldSize, UiShape.Rounded, 18f);
        return Ui.Text(canvas.Owner, "Text", text, fontSize, Colour.White, Ui.Center, Vector2.Zero, canvas.WorldSize);
    }
}
