/*
 * Defines four sign templates and the helpers that put three of them to use. The bubble and the
 * count label are instantiated under an owner through Float, which lifts their canvas by a world
 * offset; the MAX badge is cloned into a carrier and wired to its stack by AddMaxBadge. Those
 * three are built on a world-space canvas from WorldSign, while the VIP marker is made of solids
 * and has no create helper here. Template names and the child name "Badge" tie builders and
 * helpers together, so both sides must change together.
 */
using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Inventory.PropBuilder;

namespace HappyMall.Inventory;

/// <summary>The small signs of the service spots: the progress bubble, the shelf's count label,
/// the MAX badge over a full stack and the marker of a seat kept for a VIP.</summary>
public static class MarkerTemplates
{
    /// <summary>
    /// These names serve both the Template attributes and the lookups. They are const because
    /// attribute arguments must be compile-time constants.
    /// </summary>
    public const string Bubble = "ProgressBubble";
    public const string CapacityLabel = "CapacityLabel";
    public const string MaxBadge = "MaxBadge";
    public const string VipReserve = "VipReserve";

    /// <summary>
    /// Side of the bubble's square canvas and diameter of its disc, in canvas units; the icon takes
    /// 0.55 of it, which is 66.
    /// </summary>
    public const float BubbleDiameter = 120f;
    public static readonly Colour MaxColour = Hex("#E63946");

    /// <summary>A bubble floating <paramref name="height"/> above <paramref name="owner"/>.</summary>
    public static ProgressIndicator CreateBubble(SceneObject owner, float height = 2.2f)
        => Float<ProgressIndicator>(Bubble, owner, height);

    /// <summary>
    /// Sits lower than a bubble by default (1.6 against 2.2). The label comes back without a stock;
    /// the caller binds one to it.
    /// </summary>
    public static CapacityIndicator CreateCapacityLabel(SceneObject owner, float height = 1.6f)
        => Float<CapacityIndicator>(CapacityLabel, owner, height);

    /// <summary>A world-space sign of the named template, floating above its owner.</summary>
    static T Float<T>(string template, SceneObject owner, float height) where T : Component
    {
        // The template's root must carry both a UiCanvas and a T, as the builders below arrange;
        // the null-forgiving marks check nothing at run time.
        var obj = Engine.Current.Resources.Instantiate(template, owner.Transform)!;
        obj.GetComponent<UiCanvas>()!.WorldOffset = new Vector3(0, height, 0);
        return obj.GetComponent<T>()!;
    }

    /// <summary>Gives a carried stack its MAX badge, inside the carrier so that copies of a
    /// carrier template get a badge each.</summary>
    public static void AddMaxBadge(InventoryStack stack)
    {
        // Works on a clone, so the parent set here and the links stored in the stack leave the
        // shared template alone.
        var badge = Engine.Current.Resources.Template(MaxBadge)!.CloneTemplate();
        // Goes under the stack's own parent object if it has one, otherwise under the object the
        // stack sits on.
        badge.SetParent((stack._stackParent ?? stack.Transform).Owner, false);
        stack._maxIndicator = badge;
        // Finds the child by the name BuildMaxBadge gives its image; renaming it there would break
        // this link.
        stack._maxVisual = badge.Transform.Find("Badge");
    }

    /// <summary>
    /// The empty canvas the flat signs start from: it is placed in the world at the given size, and
    /// its owner becomes the template's root.
    /// </summary>
    static UiCanvas WorldSign(string name, Vector2 size)
    {
        var canvas = Ui.NewCanvas(name, UiCanvas.WorldOrder);
        canvas.WorldSpace = true;
        canvas.WorldSize = size;
        return canvas;
    }

    [Template(Bubble)]
    static SceneObject BuildBubble()
    {
        var canvas = WorldSign(Bubble, new Vector2(BubbleDiameter, BubbleDiameter));
        // Disc and icon both hang under this one rectangle, so the indicator can treat them as a
        // unit through _visualParent without touching the canvas.
        var visual = Ui.Rect(canvas.Owner, "Visual", Ui.Center, Vector2.Zero, new Vector2(BubbleDiameter, BubbleDiameter));
        var fill = Ui.RadialFill(visual.Owner, "Disc", new Colour(0f, 0f, 0f, 0.35f), Colour.White, Ui.Center, Vector2.Zero, BubbleDiameter);
        var icon = Ui.Icon(visual.Owner, "Icon", UiIcon.None, Colour.White, Ui.Center, Vector2.Zero, BubbleDiameter * 0.55f);
        var bubble = canvas.Owner.AddComponent<ProgressIndicator>();
        bubble._visualParent = visual.Transform;
        bubble._fillImage = fill;
        bubble._icon = icon;
        return canvas.Owner;
    }

    [Template(CapacityLabel)]
    static SceneObject BuildCapacityLabel()
    {
        var canvas = WorldSign(CapacityLabel, new Vector2(220f, 80f));
        // Icon and text are children of the panel, which the indicator holds as its parent part.
        // Their widths, 56 and 130, take 186 of the panel's 220; a wider text box soon runs into
        // the icon.
        var panel = Ui.Image(canvas.Owner, "Panel", new Colour(0f, 0f, 0f, 0.45f), Ui.Center, Vector2.Zero, new Vector2(220f, 80f), UiShape.Rounded, 30f);
        var icon = Ui.Icon(panel.Owner, "Icon", UiIcon.None, Colour.White, Ui.Left, new Vector2(45f, 0f), 56f);
        var text = Ui.Text(panel.Owner, "Text", "0/0", 44f, Colour.White, Ui.Right, new Vector2(-70f, 0f), new Vector2(130f, 70f));
        var label = canvas.Owner.AddComponent<CapacityIndicator>();
        label._indicatorParent = panel.Transform;
        label._icon = icon;
        label._text = text;
        return canvas.Owner;
    }

    [Template(MaxBadge)]
    static SceneObject BuildMaxBadge()
    {
        var canvas = WorldSign(MaxBadge, new Vector2(150f, 70f));
        var badge = Ui.Image(canvas.Owner, "Badge", MaxColour, Ui.Center, Vector2.Zero, new Vector2(150f, 70f), UiShape.Rounded, 24f);
        var text = Ui.Text(badge.Owner, "Text", "MAX", 48f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(150f, 70f));
        text.ShadowOffset = 2f;
        // The root is switched off in the template, so the badge starts hidden; AddMaxBadge hands
        // it to the stack without switching it on.
        canvas.Owner.SetActive(false);
        return canvas.Owner;
    }

    [Template(VipReserve)]
    static SceneObject BuildVipReserve()
    {
        var gold = Hex("#FFC933");
        // Object rather than Named: the marker gets no Prop and so is no stackable unit. The three
        // spikes stand 120 degrees apart on a circle of radius 0.13, for example 0.13 × cos 120° =
        // -0.065 and 0.13 × sin 120° ≈ 0.11. Their bases at 2.04 - 0.08 = 1.96 meet the band's top
        // at 1.9 + 0.06.
        return Object(VipReserve)
            .Part("Mat", PrimitiveShape.Cylinder, new Vector3(0.9f, 0.02f, 0.9f), new Vector3(0, 0.01f, 0), Hex("#7B2CBF"))
            .Part("Band", PrimitiveShape.Cylinder, new Vector3(0.36f, 0.12f, 0.36f), new Vector3(0, 1.9f, 0), gold)
            .Part("SpikeA", PrimitiveShape.Cone, new Vector3(0.12f, 0.16f, 0.12f), new Vector3(0.13f, 2.04f, 0), gold)
            .Part("SpikeB", PrimitiveShape.Cone, new Vector3(0.12f, 0.16f, 0.12f), new Vector3(-0.065f, 2.04f, 0.11f), gold)
            .Part("SpikeC", PrimitiveShape.Cone, new Vector3(0.12f, 0.16f, 0.12f), new Vector3(-0.065f, 2.04f, -0.11f), gold)
            .Part("Gem", PrimitiveShape.Sphere, new Vector3(0.08f, 0.08f, 0.08f), new Vector3(0, 1.9f, 0.18f), Hex("#E63946"))
            .Build();
    }
}
