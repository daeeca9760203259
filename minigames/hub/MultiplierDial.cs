using System.Globalization;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// Draws the leave dialog's dial: a half disc whose coloured bands are the needle's signed bands
/// (angles counter-clockwise from straight up: ×5 from −90° to the first bound, then ×3, then ×2
/// up to +90°), their labels, and the needle turning about the dial's hub.
/// </summary>
public static class MultiplierDial
{
    public const float Radius = 200f;
    public static readonly Colour[] BandColours =
    {
        new(0.96f, 0.33f, 0.3f), new(0.99f, 0.69f, 0.18f), new(0.35f, 0.7f, 0.9f),
    };

    public static SuccessMultiplier Build(UiRect panel, Vector2 hubAt)
    {
        var dial = Ui.Rect(panel.Owner, "Dial", Ui.Center, hubAt, new Vector2(Radius * 2f, Radius * 2f));
        var multiplier = dial.Owner.AddComponent<SuccessMultiplier>();
        float from = -multiplier.angles[^1];
        for (int i = 0; i < multiplier.angles.Count && i < multiplier.multiplications.Count; i++)
        {
            float to = multiplier.angles[i];
            Band(dial.Owner, i, from, to, BandColours[i % BandColours.Length]);
            Label(dial.Owner, i, (from + to) * 0.5f, multiplier.multiplications[i]);
            from = to;
        }
        var needle = Ui.Rect(dial.Owner, "handle", Ui.Center, Vector2.Zero, new Vector2(24f, Radius * 2f - 40f));
        var bar = Ui.Image(needle.Owner, "Needle", MinigameDialogLook.InkColour, Ui.Center, new Vector2(0f, (Radius - 20f) * 0.5f),
            new Vector2(18f, Radius - 20f), UiShape.Rounded, 9f);
        bar.RaycastTarget = false;
        var hub = Ui.Image(dial.Owner, "Hub", MinigameDialogLook.InkColour, Ui.Center, Vector2.Zero, new Vector2(56f, 56f), UiShape.Circle);
        hub.RaycastTarget = false;
        multiplier.handle = needle;
        return multiplier;
    }

    // A sector drawn clockwise from its own 12 o'clock, turned so that it spans [from, to].
    static void Band(SceneObject dial, int index, float from, float to, Colour colour)
    {
        var band = Ui.Image(dial, "Band" + index.ToString(CultureInfo.InvariantCulture), colour, Ui.Center, Vector2.Zero,
            new Vector2(Radius * 2f, Radius * 2f), UiShape.Circle);
        band.Fill = UiFill.Radial;
        band.FillClockwise = true;
        band.FillAmount = (to - from) / 360f;
        band.Rect.Rotation = to;
        band.RaycastTarget = false;
    }

    static void Label(SceneObject dial, int index, float angle, float value)
    {
        float rad = angle * MathF.PI / 180f;
        var at = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (Radius * 0.7f);
        var text = "×" + ((int)value).ToString(CultureInfo.InvariantCulture);
        var label = Ui.Text(dial, "Label" + index.ToString(CultureInfo.InvariantCulture), text, 52f, Colour.White, Ui.Center, at, new Vector2(140f, 70f));
        label.Bold = true;
        label.OutlineWidth = 3f;
    }
}
