/*
 * Assembles the splash canvas and gives the loader two handles on the logo. Build creates the
 * canvas, then the logo's rect, and attaches this component, the group and the artwork to it.
 * GameLoader then writes Alpha, which goes to the group, and Scale, which goes to the rect. The
 * background hangs from the canvas instead of the logo, so neither value touches it.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The game's logo on the splash screen, drawn from shapes and text: a shopping bag badge
/// over the game's name. The loader animates its alpha and scale.</summary>
public sealed class SplashLogo : Component
{
    public static readonly Colour Background = new(1f, 0.97f, 0.9f);
    public static readonly Colour BadgeColour = new(1f, 0.55f, 0.18f);
    public static readonly Colour TitleColour = new(0.45f, 0.2f, 0.08f);
    public static readonly Vector2 BadgeSize = new(420f, 420f);

    /// <summary>
    /// Both stay null until Build assigns them; until then the getters answer 1 and the setters do
    /// nothing.
    /// </summary>
    UiGroup? _group;
    UiRect? _rect;

    public float Alpha
    {
        get => _group?.Alpha ?? 1f;
        set { if (_group != null) _group.Alpha = value; }
    }

    public float Scale
    {
        get => _rect?.Scale.X ?? 1f;
        // Both axes get the same value, so reading X alone is enough. At the loader's default
        // first frame it is 1 + (-0.5 × 0.2) = 0.9.
        set { if (_rect != null) _rect.Scale = new Vector2(value, value); }
    }

    /// <summary>Builds the splash canvas: a warm background and the logo in its middle.</summary>
    public static SplashLogo Build(Scene scene)
    {
        var canvas = Ui.NewCanvas("SplashCanvas", UiCanvas.OverlayOrder);
        scene.AddRoot(canvas.Owner);
        Ui.Stretch(canvas.Owner, "Background").Owner.AddComponent<UiImage>().Color = Background;
        var logoRect = Ui.Rect(canvas.Owner, "Logo", Ui.Center, new Vector2(0f, 80f), new Vector2(700f, 700f));
        var logo = logoRect.Owner.AddComponent<SplashLogo>();
        logo._rect = logoRect;
        logo._group = logoRect.Owner.AddComponent<UiGroup>();
        var badge = Ui.Image(logoRect.Owner, "Badge", BadgeColour, Ui.Center, new Vector2(0f, 90f), BadgeSize, UiShape.Rounded, 96f);
        badge.RaycastTarget = false;
        Ui.Image(badge.Owner, "Shine", new Colour(1f, 0.75f, 0.4f), Ui.Top, new Vector2(0f, -70f), new Vector2(300f, 60f), UiShape.Rounded, 30f).RaycastTarget = false;
        Ui.Icon(badge.Owner, "Bag", UiIcon.Cart, Colour.White, Ui.Center, new Vector2(0f, -20f), 260f);
        Ui.Icon(badge.Owner, "Coin", UiIcon.Coin, new Colour(1f, 0.85f, 0.2f), Ui.TopRight, new Vector2(-40f, -40f), 110f);
        // Parented to the logo's rect, beside the badge, so it fades and scales with the rest.
        var title = Ui.Text(logoRect.Owner, "Title", Program.Title, 110f, TitleColour, Ui.Bottom, new Vector2(0f, 60f), new Vector2(700f, 140f));
        title.ShadowOffset = 4f;
        return logo;
    }
}
