/*
 * Builds a self-contained interface scene whose positions, colours and fill levels are public
 * constants. Build registers BuildDialog as a template, lays out a small 3D view with a
 * world-space bubble, then a HUD, and last creates and shows the dialog from that template.
 * BuildDialog places its main parts from the same constants. The report callback holds on to the
 * probe, the dialog and the world fill, so its figures describe their state when it runs, not when
 * the scene was built.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace HappyMall.Platform;

/// <summary>
/// A preview of the interface with no game content: a dialog with Chinese text, icons, a button
/// and a radial fill slides in over a HUD with the walking joystick. Start it with --scene UiTest;
/// the run report gains "ui" with the glyph check of the shown texts.
/// </summary>
[Scene(SceneName)]
public sealed class UiTestScene : ISceneBuilder
{
    public const string SceneName = "UiTest";
    public const string DialogTemplate = "UiTestPanelCanvas";
    /// <summary>
    /// The title, body and button label are both drawn in the dialog and walked by the glyph check;
    /// other texts, such as the floor names, are not counted there.
    /// </summary>
    public const string Title = "欢乐商场升级";
    public const string Body = "站在区域里一秒钟即可打开升级界面，购买速度、容量和员工。Level 3 · 1,250";
    public const string ButtonLabel = "领取 100";

    // Where the parts sit on the canvas (reference units, origin bottom left), for screenshot checks.
    public static readonly Vector2 PanelCenter = new(540f, 1180f);
    public static readonly Vector2 PanelSize = new(880f, 900f);
    /// <summary>
    /// In canvas units like PanelCenter, here (540, 1540). BuildDialog subtracts PanelCenter again
    /// because the parts are children of the panel, so moving the panel moves them too.
    /// </summary>
    public static readonly Vector2 TitleCenter = PanelCenter + new Vector2(0f, 360f);
    public static readonly Vector2 TitleSize = new(720f, 110f);
    public static readonly Vector2 BubbleCenter = PanelCenter + new Vector2(-230f, -120f);
    public const float BubbleDiameter = 220f;
    public const float BubbleFill = 0.65f;
    public static readonly Vector2 ButtonCenter = PanelCenter + new Vector2(0f, -340f);
    public static readonly Vector2 ButtonSize = new(420f, 130f);

    public static readonly Colour PanelColour = new(0.98f, 0.96f, 0.9f);
    public static readonly Colour TitleColour = new(0.32f, 0.18f, 0.08f);
    public static readonly Colour FillColour = new(0.18f, 0.72f, 0.3f);
    public static readonly Colour ButtonColour = new(1f, 0.58f, 0.1f);
    public static readonly Colour WorldFillColour = new(0.15f, 0.45f, 1f);
    public const float WorldFill = 0.75f;
    public static readonly Colour RowColour = new(0.55f, 0.3f, 0.85f);
    /// <summary>
    /// The list covers x 760 to 1040 and y 100 to 400, so it stays clear of the panel, whose lower
    /// edge is at 1180 - 450 = 730.
    /// </summary>
    public static readonly Vector2 ListCenter = new(900f, 250f);
    public static readonly Vector2 ListSize = new(280f, 300f);
    /// <summary>
    /// Half of the scroll range: six rows of 90 with five gaps of 10 make 590, less the 300 of the
    /// view leaves 290, and half of that is 145. Change it together with the row count, row height
    /// or ListSize.
    /// </summary>
    public const float ListScroll = 145f;
    public static readonly Vector3 ShopPosition = new(-1.7f, 0.6f, -6f);

    public void Build(Scene scene)
    {
        var engine = Engine.Current;
        // Skipped when the name is already known, so building the scene again keeps the first
        // registration. It has to happen before UiDialog.Create asks for the template below.
        if (!engine.Resources.HasTemplate(DialogTemplate)) engine.Resources.RegisterTemplate(DialogTemplate, BuildDialog);

        // A little 3D view under the interface: a floor, a shop counter and its bubble and price.
        var cameraObj = SceneObject.Create("Main Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        cameraObj.Transform.Position = new Vector3(0f, 11f, -12f);
        cameraObj.Transform.LookAt(new Vector3(0f, 0f, 0f));
        SceneObject.Create("Floor").AddComponent<ShapeRenderer>().Set(PrimitiveShape.Plane, new Vector3(16f, 1f, 16f), new Colour(0.78f, 0.74f, 0.68f));
        var shop = SceneObject.Create("Counter");
        shop.Transform.Position = ShopPosition;
        shop.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(1.6f, 1.2f, 1f), new Colour(0.7f, 0.35f, 0.25f));
        var bubble = Ui.WorldCanvas(shop, new Vector3(0f, 1.6f, 0f), new Vector2(200f, 260f), "Bubble");
        var worldFill = Ui.RadialFill(bubble.Owner, "Progress", Colour.White, WorldFillColour, Ui.Center, new Vector2(0f, 30f), 150f, WorldFill);
        Ui.Text(bubble.Owner, "Price", "1,500", 44f, Colour.White, Ui.Bottom, new Vector2(20f, 30f), new Vector2(160f, 50f)).ShadowOffset = 3f;
        Ui.Icon(bubble.Owner, "Coin", UiIcon.Coin, new Colour(1f, 0.8f, 0.15f), Ui.Bottom, new Vector2(-75f, 30f), 44f);

        var hud = Ui.CreateCanvas("HUDCanvas", UiCanvas.HudOrder);
        Ui.Text(hud.Owner, "Cash", "12,345", 56f, Colour.White, Ui.TopLeft, new Vector2(330f, -80f), new Vector2(400f, 90f), UiTextAlign.Left).OutlineWidth = 3f;
        var side = Ui.Rect(hud.Owner, "IconStrip", Ui.Top, new Vector2(0f, -190f), new Vector2(1080f, 90f));
        // The row places the icons, which is why each is added at offset zero: twelve of 76 with
        // eleven gaps of 10 take 1022 of the strip's 1080.
        Ui.Layout(side.Owner, UiLayoutDirection.Row, 10f).MainAlign = UiLayoutAlign.Center;
        var sideIcons = new[] { UiIcon.Crown, UiIcon.Bolt, UiIcon.Bag, UiIcon.Cup, UiIcon.Burger, UiIcon.Dumbbell, UiIcon.Note, UiIcon.Drop, UiIcon.Ticket, UiIcon.Wheel, UiIcon.Shop, UiIcon.Escalator };
        foreach (var icon in sideIcons) Ui.Icon(side.Owner, icon.ToString(), icon, new Colour(1f, 0.85f, 0.3f), Ui.Center, Vector2.Zero, 76f);
        Ui.Icon(hud.Owner, "CashIcon", UiIcon.Coin, new Colour(1f, 0.8f, 0.15f), Ui.TopLeft, new Vector2(70f, -80f), 80f);
        Ui.Joystick(hud.Owner, UiJoystickMode.Dynamic);
        // A list scrolled half way: the rows are cut at its edges.
        var list = Ui.ScrollList(hud.Owner, "FloorList", Ui.BottomLeft, ListCenter, ListSize, 10f);
        // Rows are named from 0 but labelled from 1, so Floor0 reads 1楼.
        for (int i = 0; i < 6; i++)
            Ui.Button(list.Content!.Owner, "Floor" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "楼", RowColour, Ui.Center, Vector2.Zero, new Vector2(0f, 90f), 44f, 16f);
        list.Content!.AnchoredPosition = new Vector2(0f, ListScroll);

        var probe = SceneObject.Create("AllocationProbe").AddComponent<FrameAllocationProbe>();
        var dialog = UiDialog.Create<UiTestDialog>(DialogTemplate);
        dialog?.showClass();

        engine.Report.Set("ui", () =>
        {
            double bytesPerFrame = probe.BytesPerFrame; // read first: the checks below may load the font
            var atlas = GlyphAtlas.Shared;
            int missing = 0, checkedGlyphs = 0;
            // Glyphs are looked up only with a window. Without one both counts stay 0, so a
            // glyphsMissing of 0 tells something only when glyphsChecked is above 0.
            if (engine.HasWindow)
                foreach (var text in new[] { Title, Body, ButtonLabel })
                    foreach (var r in text.EnumerateRunes())
                    {
                        // Counts code points, repeats and spaces included: 领取 100 adds 6, its two
                        // zeros counted separately.
                        checkedGlyphs++;
                        if (!atlas.HasRealGlyph(r.Value)) missing++;
                    }
            // The title's width is measured at 72, the size BuildDialog draws it at; the two
            // numbers must be changed together.
            return new JsonObject
            {
                ["font"] = Fonts.Source.Family,
                ["glyphsChecked"] = checkedGlyphs,
                ["glyphsMissing"] = missing,
                ["atlasGlyphs"] = atlas.GlyphCount,
                ["atlasBuilds"] = atlas.Rebuilds,
                ["titleWidth"] = TextMetrics.Width(Title, 72f),
                ["clicks"] = dialog?.Clicks ?? 0,
                ["bytesPerFrame"] = bytesPerFrame,
                ["worldFillAt"] = new JsonArray(worldFill.Rect.CanvasPosition.X, worldFill.Rect.CanvasPosition.Y),
            };
        });
    }

    static SceneObject BuildDialog()
    {
        var canvas = Ui.NewCanvas(DialogTemplate, UiCanvas.DialogOrder);
        var root = canvas.Owner;
        var dim = Ui.Stretch(root, "Dim").Owner.AddComponent<UiImage>();
        dim.Color = new Colour(0f, 0f, 0f, 0.35f);
        // Keeps the full-canvas layer out of pointer hits, so a press beside the panel does not
        // stop at it.
        dim.RaycastTarget = false;

        var panel = Ui.Image(root, "Inside", PanelColour, Ui.BottomLeft, PanelCenter, PanelSize, UiShape.Rounded, 48f);
        var p = panel.Owner;
        Ui.Text(p, "Title", Title, 72f, TitleColour, Ui.Center, TitleCenter - PanelCenter, TitleSize).Bold = true;
        // The left edge is at 140 - 260 = -120, just where the bubble ends (-230 + 110), so text
        // and bubble meet without overlapping.
        var body = Ui.Text(p, "Body", Body, 40f, new Colour(0.3f, 0.3f, 0.34f), Ui.Center, new Vector2(140f, -90f), new Vector2(520f, 300f), UiTextAlign.TopLeft);
        body.LineSpacing = 1.15f;
        Ui.RadialFill(p, "Bubble", new Colour(0.9f, 0.9f, 0.9f), FillColour, Ui.Center, BubbleCenter - PanelCenter, BubbleDiameter, BubbleFill);

        var icons = Ui.Rect(p, "Icons", Ui.Center, new Vector2(0f, 200f), new Vector2(760f, 100f));
        Ui.Layout(icons.Owner, UiLayoutDirection.Row, 24f).MainAlign = UiLayoutAlign.Center;
        var iconColours = new[] { new Colour(1f, 0.78f, 0.1f), new Colour(0.5f, 0.5f, 0.55f), new Colour(1f, 0.7f, 0.1f), new Colour(0.2f, 0.6f, 0.95f), new Colour(0.3f, 0.75f, 0.35f), new Colour(0.9f, 0.25f, 0.25f) };
        var kinds = new[] { UiIcon.Coin, UiIcon.Lock, UiIcon.Star, UiIcon.Video, UiIcon.Plus, UiIcon.Cross };
        // Colours are paired with kinds by index; a kind added without a colour would run past the
        // end of iconColours.
        for (int i = 0; i < kinds.Length; i++) Ui.Icon(icons.Owner, kinds[i].ToString(), kinds[i], iconColours[i], Ui.Center, Vector2.Zero, 90f);

        var button = Ui.Button(p, "ClaimButton", ButtonLabel, ButtonColour, Ui.Center, ButtonCenter - PanelCenter, ButtonSize, 54f);
        var buttonImage = button.Owner.GetComponent<UiImage>()!;
        buttonImage.OutlineWidth = 6f;
        buttonImage.OutlineColor = new Colour(0.85f, 0.42f, 0.05f);
        Ui.Icon(button.Owner, "Ad", UiIcon.Video, Colour.White, Ui.Left, new Vector2(60f, 0f), 64f);
        var close = Ui.Button(p, "CloseButton", null, new Colour(0.85f, 0.3f, 0.25f), Ui.TopRight, new Vector2(-20f, -20f), new Vector2(90f, 90f), cornerRadius: 45f);
        close.Owner.GetComponent<UiImage>()!.Icon = UiIcon.Cross;

        // The component sits on the panel, while the canvas root above it is returned as the
        // template. OnCreate attaches the click listeners and passes over a button that is null,
        // so both fields have to be filled by the time it runs.
        var dialog = p.AddComponent<UiTestDialog>();
        dialog.Panel = panel.Rect;
        dialog.ClaimButton = button;
        dialog.CloseButton = close;
        return root;
    }
}
