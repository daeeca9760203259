/*
 * Builds in code the object tree that FloorsControllerUI.create instantiates by name, both for the
 * floor list and for the white start cover. Build lays out the canvas and hands its panel, close
 * button, rows and cover to the FloorsControllerUI on the root. Row stacks the pictures of all
 * floor states in one card and marks each with its state, so that FloorItemUI can later show just
 * the matching ones. No clicks are wired here: FloorsControllerUI.OnCreate does that from the
 * stored references, so a button left out of them would do nothing when pressed.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// The floor selector's canvas: a dimmed screen with the sliding list panel (title, close button,
/// one card per floor with the top floor at the top) and the white cover with its loading label.
/// Row i stands for floor i; the last row has no floor yet and always reads "under construction".
/// </summary>
public static class FloorControllerCanvasTemplate
{
    /// <summary>
    /// A floor with index 4 or more would get no row, while a row whose index has no floor shows as
    /// under construction.
    /// </summary>
    public const int RowCount = 4;
    public const string Title = "选择楼层";
    public const string EnterLabel = "进入";
    public const string HereLabel = "当前位置";
    public const string BuildingLabel = "建设中，敬请期待";
    public const string EnterButtonName = "EnterButton";
    /// <summary>
    /// Names a row starts with; FloorItemUI.init replaces them with the floor's own name, so they
    /// stay only where no floor exists.
    /// </summary>
    static readonly string[] FloorNames = { "一楼", "二楼", "三楼", "四楼" };

    static readonly Colour Dim = new(0f, 0f, 0f, 0.6f);
    static readonly Colour PanelColour = new(0.99f, 0.96f, 0.9f);
    static readonly Colour HeaderColour = new(1f, 0.62f, 0.2f);
    static readonly Colour CardColour = Colour.White;
    static readonly Colour CardSelected = new(0.86f, 0.97f, 0.86f);
    static readonly Colour CardLocked = new(0.9f, 0.9f, 0.92f);
    static readonly Colour Ink = new(0.32f, 0.18f, 0.08f);
    static readonly Colour Grey = new(0.5f, 0.5f, 0.55f);
    static readonly Colour Green = new(0.25f, 0.7f, 0.35f);
    static readonly Colour BarBack = new(0.78f, 0.78f, 0.8f);
    static readonly Colour BarFill = new(1f, 0.7f, 0.15f);

    /// <summary>
    /// The height must hold all rows: 230 above them, 4 × 250 of cards and 3 × 24 of gaps reach
    /// down to 1302 of 1360. Change it together with RowCount, RowHeight or RowSpacing.
    /// </summary>
    public static readonly Vector2 PanelSize = new(920f, 1360f);
    public const float RowHeight = 250f;
    public const float RowSpacing = 24f;

    [Template(FloorsControllerUI.ResourceName)]
    static SceneObject Build()
    {
        var canvas = Ui.NewCanvas(FloorsControllerUI.ResourceName, UiCanvas.OverlayOrder);
        var root = canvas.Owner;
        var selector = root.AddComponent<FloorsControllerUI>();

        var list = Ui.Stretch(root, "List").Owner;
        list.AddComponent<UiImage>().Color = Dim; // takes the presses meant for the game behind
        var panel = Ui.Image(list, "Bgr", PanelColour, Ui.Center, Vector2.Zero, PanelSize, UiShape.Rounded, 48f);
        // The selector finds the list's root as the parent of this rect, so the panel has to stay
        // a direct child of "List"; hiding that root removes dimming and panel together.
        selector.bgr = panel.Rect;
        var header = Ui.Image(panel.Owner, "Header", HeaderColour, Ui.Top, new Vector2(0f, -80f), new Vector2(PanelSize.X - 80f, 120f), UiShape.Rounded, 40f);
        Ui.Text(header.Owner, "Title", Title, 64f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(600f, 110f)).OutlineWidth = 3f;
        var close = Ui.Button(panel.Owner, FloorsControllerUI.CloseButtonName, null, new Colour(0.9f, 0.35f, 0.25f), Ui.TopRight, new Vector2(-20f, -20f), new Vector2(110f, 110f), cornerRadius: 55f);
        Ui.Icon(close.Owner, "Icon", UiIcon.Cross, Colour.White, Ui.Center, Vector2.Zero, 70f);
        // IsLocked reads the active flag of the first entry, and LockPopup hides the entries to
        // lock the list.
        selector.closeButtons.Add(close.Owner);

        for (int i = 0; i < RowCount; i++)
        {
            // The top floor is drawn at the top, floor 0 at the bottom.
            float y = -230f - (RowCount - 1 - i) * (RowHeight + RowSpacing) - RowHeight * 0.5f;
            // Rows must be added in floor order, since ShowClass gives each one its list position
            // as floor index. The heights run the other way: row 3 gets y = -355 and row 0 gets
            // -1177.
            selector.rows.Add(Row(panel.Owner, selector, i, y));
        }

        // A sibling of "List", made after it: the cover lies over the list and stays up when the
        // list is hidden during a floor switch.
        var fade = Ui.Stretch(root, "Fade").Owner.AddComponent<UiImage>();
        fade.Color = Colour.White;
        var loading = Ui.Text(fade.Owner, "Loading", LoadingText.DefaultText, 56f, Grey, Ui.Center, new Vector2(0f, -40f), new Vector2(600f, 90f));
        loading.Owner.AddComponent<LoadingText>();
        // Starts inactive, which FadeAlpha reads as 0; ShowFade turns it on.
        fade.Owner.SetActive(false);
        selector.fadeImage = fade;
        return root;
    }

    static FloorItemUI Row(SceneObject panel, FloorsControllerUI selector, int index, float y)
    {
        var card = Ui.Image(panel, "Floor" + index, CardColour, Ui.Top, new Vector2(0f, y), new Vector2(PanelSize.X - 80f, RowHeight), UiShape.Rounded, 32f);
        var row = card.Owner.AddComponent<FloorItemUI>();
        row.owner = selector;
        row.floorIndex = index;
        // The current floor: a green card and a "you are here" badge.
        var selected = Ui.Image(card.Owner, "Selected", CardSelected, Ui.Center, Vector2.Zero, new Vector2(PanelSize.X - 80f, RowHeight), UiShape.Rounded, 32f);
        selected.RaycastTarget = false;
        selected.OutlineWidth = 6f;
        selected.OutlineColor = Green;
        // Keeps the green backing beneath the card's other children.
        selected.Owner.Transform.SetAsFirstSibling();
        var here = Ui.Image(card.Owner, "YouAreHere", Green, Ui.Right, new Vector2(-170f, 0f), new Vector2(260f, 100f), UiShape.Rounded, 50f);
        here.RaycastTarget = false;
        Ui.Text(here.Owner, "Text", HereLabel, 44f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(240f, 90f));
        if (index == 0) selector.youAreHere = here.Owner;

        // A floor the player can enter.
        var enter = Ui.Button(card.Owner, EnterButtonName, EnterLabel, Green, Ui.Right, new Vector2(-170f, 0f), new Vector2(260f, 120f), 52f, 40f);
        row.enterButton = enter;

        // A locked floor: its goal, a progress bar and "progress / goal".
        var locked = Ui.Rect(card.Owner, "Locked", Ui.Center, Vector2.Zero, new Vector2(PanelSize.X - 80f, RowHeight)).Owner;
        var lockBack = Ui.Image(locked, "Shade", CardLocked, Ui.Center, Vector2.Zero, new Vector2(PanelSize.X - 80f, RowHeight), UiShape.Rounded, 32f);
        lockBack.RaycastTarget = false;
        lockBack.Owner.Transform.SetAsFirstSibling();
        Ui.Icon(locked, "Lock", UiIcon.Lock, Grey, Ui.Right, new Vector2(-80f, 30f), 80f);
        row.unlockTitleText = Ui.Text(locked, "UnlockTitle", "", 40f, Ink, Ui.Left, new Vector2(560f, 30f), new Vector2(420f, 70f), UiTextAlign.Left);
        var bar = Ui.Image(locked, "Bar", BarBack, Ui.Bottom, new Vector2(0f, 50f), new Vector2(PanelSize.X - 200f, 50f), UiShape.Rounded, 25f);
        bar.RaycastTarget = false;
        var fill = Ui.Image(bar.Owner, "Fill", BarFill, Ui.Center, Vector2.Zero, new Vector2(PanelSize.X - 200f, 50f), UiShape.Rounded, 25f);
        // ShowProgress sets the filled share to progress ÷ goal: 30 of 120 fills a quarter, and a
        // goal of 0 or less fills it all.
        fill.Fill = UiFill.Horizontal;
        fill.RaycastTarget = false;
        row.unlockProgressImage = fill;
        row.unlockProressText = Ui.Text(bar.Owner, "Progress", "0 / 0", 36f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(400f, 50f));
        row.unlockProressText.OutlineWidth = 2f;

        // A floor still being built (or no floor at all yet).
        var building = Ui.Rect(card.Owner, "Building", Ui.Center, Vector2.Zero, new Vector2(PanelSize.X - 80f, RowHeight)).Owner;
        var buildBack = Ui.Image(building, "Shade", CardLocked, Ui.Center, Vector2.Zero, new Vector2(PanelSize.X - 80f, RowHeight), UiShape.Rounded, 32f);
        buildBack.RaycastTarget = false;
        buildBack.Owner.Transform.SetAsFirstSibling();
        Ui.Text(building, "Text", BuildingLabel, 44f, Grey, Ui.Right, new Vector2(-230f, 0f), new Vector2(420f, 90f));

        // The name and icon over every state's shading.
        row.floorNameText = Ui.Text(card.Owner, "Name", FloorNames[Math.Min(index, FloorNames.Length - 1)], 64f, Ink, Ui.Left, new Vector2(260f, 30f), new Vector2(220f, 90f), UiTextAlign.Left);
        Ui.Icon(card.Owner, "Icon", UiIcon.Escalator, HeaderColour, Ui.Left, new Vector2(70f, 30f), 90f);

        // The badge and the button were made before the locked and building shades, so they are
        // raised above them. They share one place on the card but belong to different states, so
        // they don't show together once a state is set.
        here.Owner.Transform.SetAsLastSibling();
        enter.Owner.Transform.SetAsLastSibling();

        // changeFloorState hides all marked objects, then shows those marked with the row's state;
        // Selected thus shows both backing and badge. The name and icon carry no mark and remain
        // visible in every state. Until init sets a state, all the marked objects are active.
        row.objectStateDefinitions.Add(FloorStateDefinition.On(selected.Owner, FloorState.Selected));
        row.objectStateDefinitions.Add(FloorStateDefinition.On(here.Owner, FloorState.Selected));
        row.objectStateDefinitions.Add(FloorStateDefinition.On(enter.Owner, FloorState.Selectable));
        row.objectStateDefinitions.Add(FloorStateDefinition.On(locked, FloorState.NotSelectable));
        row.objectStateDefinitions.Add(FloorStateDefinition.On(building, FloorState.UnderConstruction));
        return row;
    }
}
