using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>The parts every full dialog of the meta screens shares: the dimming, the cream panel,
/// a coloured title bar and the round close cross in the top right corner.</summary>
public static class DialogChrome
{
    public static readonly Colour PanelColour = new(0.99f, 0.95f, 0.86f);
    public static readonly Colour TextColour = new(0.36f, 0.2f, 0.08f);
    public static readonly Colour CloseColour = new(0.88f, 0.3f, 0.25f);
    public const float HeaderHeight = 170f;

    public static UiImage Dim(SceneObject root, string name = "Dim")
    {
        var dim = Ui.Stretch(root, name).Owner.AddComponent<UiImage>();
        dim.Color = new Colour(0f, 0f, 0f, 0.55f);
        return dim;
    }

    /// <summary>The panel with its title bar; <paramref name="close"/> is its close cross.</summary>
    public static UiImage Panel(SceneObject root, string name, Vector2 position, Vector2 size, string title, Colour header, Colour titleOutline, out UiButton close)
    {
        var panel = Ui.Image(root, name, PanelColour, Ui.Center, position, size, UiShape.Rounded, 48f);
        var bar = Ui.Image(panel.Owner, "Header", header, Ui.Top, new Vector2(0f, -HeaderHeight * 0.5f), new Vector2(size.X, HeaderHeight), UiShape.Rounded, 48f);
        bar.RaycastTarget = false;
        var text = Ui.Text(bar.Owner, "Title", title, 80f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(600f, 110f));
        text.OutlineWidth = 4f;
        text.OutlineColor = titleOutline;
        close = Ui.Button(panel.Owner, "CloseButton", null, CloseColour, Ui.TopRight, new Vector2(-30f, -30f), new Vector2(110f, 110f), cornerRadius: 55f);
        close.Owner.GetComponent<UiImage>()!.Icon = UiIcon.Cross;
        return panel;
    }
}
