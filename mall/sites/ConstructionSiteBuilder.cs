using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// Builds a construction site: a taped-off square on the floor with a trigger, and a bubble over
/// it with the building's picture in a radial progress fill and the price ("n0") under a coin.
/// Big-map sites also get their lock and unlock marks.
/// </summary>
public static class ConstructionSiteBuilder
{
    public static readonly Vector2 BubbleSize = new(240f, 300f);
    public const float BubbleDiameter = 190f;
    /// <summary>High enough that the bubble floats above the head of a player standing on the site.</summary>
    public static readonly Vector3 BubbleOffset = new(0f, 3.2f, 0f);
    /// <summary>Extra bubble height for a title line over the picture.</summary>
    public const float TitleHeight = 64f;
    public static readonly Colour TapeColour = new(1f, 0.72f, 0.12f);
    public static readonly Colour PadColour = new(1f, 0.95f, 0.78f);
    public static readonly Colour FillColour = new(0.25f, 0.78f, 0.32f);
    public static readonly Colour BackColour = new(1f, 1f, 1f, 0.92f);

    public sealed record Spec(string Id, int Price, Vector3 Position, ConstructionTypeEnum Type, UiIcon Icon,
        SceneObject? Building = null, string Prerequisites = "", float Size = 2.4f);

    public static ContructionSite Build(Transform parent, Spec spec)
    {
        var obj = SceneObject.Create("Site_" + spec.Id, parent);
        obj.Transform.Position = spec.Position;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(spec.Size, 1.2f, spec.Size);
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        var site = obj.AddComponent<ContructionSite>();
        site._id = spec.Id;
        site._requiredCash = spec.Price;
        site._buildingPrefab = spec.Building;
        site._constructionType = spec.Type;
        site._prerequisiteString = spec.Prerequisites;
        site._indicatorTrigger = trigger;
        site._consumeDelay = 0.3f;
        site._consumeSpeed = MathF.Max(20f, spec.Price * 0.25f);

        Pad(obj, spec.Size);
        AddIndicator(site, spec.Icon);

        var puff = ParticlePresets.Puff(obj.Transform, 24);
        site._spawnParticleEffect = puff;
        site._spawnConfettiEffect = ParticlePresets.Confetti(obj.Transform, 60);
        return site;
    }

    /// <summary>Gives a site its bubble: the picture in a radial progress fill, the price under a
    /// coin, and for big-map sites the lock and unlock marks. A site that already has an indicator
    /// keeps it (the bubble shows and hides with it); its old amount label is hidden.</summary>
    public static void AddIndicator(ContructionSite site, UiIcon icon, string title = "")
    {
        var holder = site._indicatorPanel ?? site.Owner;
        bool titled = title.Length > 0;
        var size = titled ? new Vector2(MathF.Max(BubbleSize.X, 60f + title.Length * 44f), BubbleSize.Y + TitleHeight) : BubbleSize;
        var bubble = Ui.WorldCanvas(holder, BubbleOffset, size, "Bubble").Owner;
        if (titled)
        {
            // The name sits above the picture, clear of it and of the price.
            var plate = Ui.Image(bubble, "TitleBack", new Colour(0.12f, 0.12f, 0.2f, 0.75f), Ui.Top, new Vector2(0f, -TitleHeight * 0.5f), new Vector2(size.X - 10f, TitleHeight - 8f), UiShape.Rounded, 24f);
            plate.RaycastTarget = false;
            Ui.Text(plate.Owner, "Title", title, 40f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(size.X - 30f, TitleHeight - 8f)).ShrinkToFit = true;
        }
        site._indicatorPanel ??= bubble;
        site.inventoryAmountText?.Owner.SetActive(false);
        var fill = Ui.RadialFill(bubble, "Progress", BackColour, FillColour, Ui.Top, new Vector2(0f, -BubbleDiameter * 0.5f - 10f - (titled ? TitleHeight : 0f)), BubbleDiameter);
        var back = fill.Owner.Transform.Parent!.Owner.GetComponent<UiImage>()!;
        site._bg = back;
        site._progress = fill;
        site._altBgColor = BackColour;
        var frame = Ui.Image(back.Owner, "Frame", new Colour(1f, 1f, 1f, 0.95f), Ui.Center, Vector2.Zero, new Vector2(BubbleDiameter * 0.62f, BubbleDiameter * 0.62f), UiShape.Circle);
        frame.RaycastTarget = false;
        site._frame = frame;
        site._icon = Ui.Icon(frame.Owner, "Icon", icon, new Colour(0.9f, 0.45f, 0.1f), Ui.Center, Vector2.Zero, BubbleDiameter * 0.5f);
        var priceBack = Ui.Image(bubble, "PriceBack", new Colour(0.12f, 0.12f, 0.2f, 0.75f), Ui.Bottom, new Vector2(0f, 42f), new Vector2(220f, 74f), UiShape.Rounded, 37f);
        priceBack.RaycastTarget = false;
        Ui.Icon(priceBack.Owner, "Coin", UiIcon.Coin, new Colour(1f, 0.8f, 0.15f), Ui.Left, new Vector2(36f, 0f), 52f);
        var price = Ui.Text(priceBack.Owner, "Price", "0", 50f, Colour.White, Ui.Center, new Vector2(22f, 0f), new Vector2(160f, 64f));
        price.ShrinkToFit = true;
        price.OutlineWidth = 3f;
        site.inventoryAmountText = price;

        if (BigMapGate.IsBigMapSite(site.Id))
        {
            var locked = Ui.Image(back.Owner, "Lock", new Colour(0.85f, 0.2f, 0.2f), Ui.TopRight, new Vector2(-10f, -10f), new Vector2(70f, 70f), UiShape.Circle);
            locked.Icon = UiIcon.Lock;
            locked.RaycastTarget = false;
            var unlocked = Ui.Image(back.Owner, "Unlock", new Colour(0.2f, 0.7f, 0.3f), Ui.TopRight, new Vector2(-10f, -10f), new Vector2(70f, 70f), UiShape.Circle);
            unlocked.Icon = UiIcon.Check;
            unlocked.RaycastTarget = false;
            locked.Owner.SetActive(false);
            unlocked.Owner.SetActive(false);
            site.AddAdition_lock = locked.Owner;
            site.AddAdition_unlock = unlocked.Owner;
        }
    }

    /// <summary>The picture of what a site raises, by its kind.</summary>
    public static UiIcon IconFor(ConstructionTypeEnum type) => type switch
    {
        ConstructionTypeEnum.Shelf => UiIcon.Cart,
        ConstructionTypeEnum.Section => UiIcon.Shop,
        _ => UiIcon.Burger,
    };

    /// <summary>A pale pad with a tape border, flat on the floor.</summary>
    static void Pad(SceneObject site, float size)
    {
        var pad = SceneObject.Create("Pad", site.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0.012f, 0f);
        pad.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Plane, new Vector3(size, 1f, size), PadColour);
        float h = size * 0.5f, w = 0.12f;
        Tape(site, new Vector3(0f, 0.03f, h), new Vector3(size + w, 0.04f, w));
        Tape(site, new Vector3(0f, 0.03f, -h), new Vector3(size + w, 0.04f, w));
        Tape(site, new Vector3(h, 0.03f, 0f), new Vector3(w, 0.04f, size + w));
        Tape(site, new Vector3(-h, 0.03f, 0f), new Vector3(w, 0.04f, size + w));
    }

    static void Tape(SceneObject site, Vector3 at, Vector3 size)
    {
        var tape = SceneObject.Create("Tape", site.Transform);
        tape.Transform.LocalPosition = at;
        tape.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, size, TapeColour);
    }
}
