using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// The look the three minigame dialogs share: a dimmed screen, a warm panel in the upper half (clear
/// of the banner strip and of the native advert square at the bottom), a title ribbon and big
/// rounded buttons. Positions are reference units from the canvas centre.
/// </summary>
public static class MinigameDialogLook
{
    /// <summary>The panel's centre: above the native advert square (it reaches 736 units up).</summary>
    public static readonly Vector2 PanelCentre = new(0f, 300f);
    public static readonly Vector2 PanelSize = new(900f, 840f);
    public static readonly Colour PanelColour = new(0.99f, 0.95f, 0.85f);
    public static readonly Colour RibbonColour = new(0.93f, 0.42f, 0.18f);
    public static readonly Colour InkColour = new(0.33f, 0.2f, 0.1f);
    public static readonly Colour GoColour = new(0.28f, 0.72f, 0.32f);
    public static readonly Colour AdvertColour = new(0.98f, 0.65f, 0.12f);
    public static readonly Colour QuitColour = new(0.86f, 0.33f, 0.27f);
    public static readonly Colour NoThanksColour = new(0.55f, 0.52f, 0.5f);

    /// <summary>A dialog template: the canvas, a dim that takes every press, and the panel.</summary>
    public static (SceneObject canvas, UiRect panel) Shell(string templateName)
    {
        var canvas = Ui.NewCanvas(templateName, UiCanvas.DialogOrder + 20).Owner;
        var dim = Ui.Stretch(canvas, "Dim").Owner.AddComponent<UiImage>();
        dim.Color = new Colour(0f, 0f, 0f, 0.55f);
        var panel = Ui.Image(canvas, "insideBgr", PanelColour, Ui.Center, PanelCentre, PanelSize, UiShape.Rounded, 48f);
        panel.OutlineWidth = 8f;
        panel.OutlineColor = RibbonColour;
        return (canvas, panel.Rect);
    }

    /// <summary>The ribbon across the panel's top with the game's title.</summary>
    public static UiText Title(UiRect panel)
    {
        var ribbon = Ui.Image(panel.Owner, "Ribbon", RibbonColour, Ui.Top, new Vector2(0f, -10f), new Vector2(760f, 130f), UiShape.Rounded, 40f);
        ribbon.RaycastTarget = false;
        var title = Ui.Text(ribbon.Owner, "gameText", "", 68f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(720f, 120f));
        title.Bold = true;
        title.ShrinkToFit = true;
        title.OutlineWidth = 3f;
        return title;
    }

    public static UiText Line(UiRect panel, string name, string text, float y, float size, Colour colour)
    {
        var label = Ui.Text(panel.Owner, name, text, size, colour, Ui.Center, new Vector2(0f, y), new Vector2(820f, size * 1.6f));
        label.ShrinkToFit = true;
        return label;
    }

    public static UiButton Button(UiRect panel, string name, string label, Colour colour, Vector2 at, Vector2 size, float fontSize = 56f)
        => Ui.Button(panel.Owner, name, label, colour, Ui.Center, at, size, fontSize, 36f);

    /// <summary>The no-thanks button: held hidden with a transparent label until its dialog shows it.</summary>
    public static SceneObject NoThanks(UiRect panel, string label, float y)
    {
        var button = Ui.Button(panel.Owner, "noThanksButton", label, NoThanksColour.WithAlpha(0f), Ui.Center, new Vector2(0f, y), new Vector2(420f, 100f), 44f);
        button.Feedback = UiPressFeedback.Scale;
        var text = button.Owner.GetComponentInChildren<UiText>(true)!;
        text.Color = NoThanksColour.WithAlpha(0f);
        button.Owner.SetActive(false);
        return button.Owner;
    }

    /// <summary>A dialog template: the shell, the dialog component on a child of the canvas (as the
    /// dialogs expect) with its panel and its title ribbon wired.</summary>
    public static (SceneObject canvas, T dialog, UiRect panel) Template<T>(string templateName) where T : MinigameDialog, new()
    {
        var (canvas, panel) = Shell(templateName);
        var dialog = Ui.Child(canvas, typeof(T).Name).AddComponent<T>();
        dialog.insideBgr = panel;
        dialog.gameText = Title(panel);
        return (canvas, dialog, panel);
    }
}
