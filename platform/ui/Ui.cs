using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Builders for interface objects, for scene code and for template builders alike: every helper
/// takes the parent object, so a detached template and a live canvas are built the same way.
/// Positions and sizes are reference units; an anchor is a point of the parent (0..1, y up).
/// </summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A new object under <paramref name="parent"/> (live or template, like its parent).</summary>
    public static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name) { Layer = parent.Layer };
        obj.SetParent(parent, false);
        return obj;
    }

    /// <summary>A detached canvas to build a template on.</summary>
    public static UiCanvas NewCanvas(string name, int sortOrder = UiCanvas.DialogOrder)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<UiRect>();
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A live canvas in the active scene.</summary>
    public static UiCanvas CreateCanvas(string name, int sortOrder = UiCanvas.HudOrder)
    {
        var obj = SceneObject.Create(name);
        obj.AddComponent<UiRect>();
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A small canvas that floats over the 3D view at <paramref name="owner"/>'s position.</summary>
    public static UiCanvas WorldCanvas(SceneObject owner, Vector3 offset, Vector2 size, string name = "WorldCanvas")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<UiRect>();
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.WorldSpace = true;
        canvas.WorldOffset = offset;
        canvas.WorldSize = size;
        canvas.SortOrder = UiCanvas.WorldOrder;
        obj.SetParent(owner, false);
        return canvas;
    }

    public static UiRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = Child(parent, name).AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = anchor;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A rect that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static UiRect Stretch(SceneObject parent, string name, float inset = 0f)
        => Child(parent, name).AddComponent<UiRect>().Stretch(inset, inset, inset, inset);

    public static UiImage Image(SceneObject parent, string name, Colour colour, Vector2 anchor, Vector2 position, Vector2 size,
        UiShape shape = UiShape.Rect, float cornerRadius = 0f)
    {
        var r = Rect(parent, name, anchor, position, size);
        var image = r.Owner.AddComponent<UiImage>();
        image.Color = colour;
        image.Shape = shape;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static UiImage Icon(SceneObject parent, string name, UiIcon icon, Colour colour, Vector2 anchor, Vector2 position, float size)
    {
        var image = Image(parent, name, colour, anchor, position, new Vector2(size, size), UiShape.None);
        image.Icon = icon;
        image.IconColor = colour;
        image.IconScale = 1f;
        image.Color = Colour.White;
        image.RaycastTarget = false;
        return image;
    }

    public static UiText Text(SceneObject parent, string name, string text, float fontSize, Colour colour, Vector2 anchor, Vector2 position, Vector2 size,
        UiTextAlign align = UiTextAlign.Center)
    {
        var r = Rect(parent, name, anchor, position, size);
        var label = r.Owner.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Align = align;
        return label;
    }

    /// <summary>A rounded button with a centred label (pass null for an icon-only button).</summary>
    public static UiButton Button(SceneObject parent, string name, string? label, Colour colour, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 44f, float cornerRadius = 28f)
    {
        var image = Image(parent, name, colour, anchor, position, size, UiShape.Rounded, cornerRadius);
        var button = image.Owner.AddComponent<UiButton>();
        if (label != null)
        {
            var text = Text(image.Owner, "Text", label, fontSize, Colour.White, Center, Vector2.Zero, size);
            text.Rect.Stretch(12, 6, 12, 6);
            text.ShrinkToFit = true;
        }
        return button;
    }

    /// <summary>A disc with a radial fill over a backing disc: the progress bubble's look.</summary>
    public static UiImage RadialFill(SceneObject parent, string name, Colour back, Colour fill, Vector2 anchor, Vector2 position, float diameter, float amount = 0f)
    {
        var backing = Image(parent, name, back, anchor, position, new Vector2(diameter, diameter), UiShape.Circle);
        backing.RaycastTarget = false;
        var filled = Image(backing.Owner, "Fill", fill, Center, Vector2.Zero, new Vector2(diameter, diameter) * 0.86f, UiShape.Circle);
        filled.Fill = UiFill.Radial;
        filled.FillAmount = amount;
        filled.RaycastTarget = false;
        return filled;
    }

    public static UiGroup Group(SceneObject obj) => obj.GetComponent<UiGroup>() ?? obj.AddComponent<UiGroup>();

    public static UiLayoutGroup Layout(SceneObject obj, UiLayoutDirection direction, float spacing, float padding = 0f)
    {
        var g = obj.AddComponent<UiLayoutGroup>();
        g.Direction = direction;
        g.Spacing = spacing;
        g.PaddingLeft = g.PaddingRight = g.PaddingTop = g.PaddingBottom = padding;
        return g;
    }

    public static UiSlider Slider(SceneObject parent, string name, Colour back, Colour fill, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var track = Image(parent, name, back, anchor, position, size, UiShape.Rounded, size.Y * 0.5f);
        var filled = Image(track.Owner, "Fill", fill, Center, Vector2.Zero, size, UiShape.Rounded, size.Y * 0.5f);
        filled.RaycastTarget = false;
        filled.Rect.Stretch();
        var handle = Image(track.Owner, "Handle", Colour.White, Left, Vector2.Zero, new Vector2(size.Y * 1.6f, size.Y * 1.6f), UiShape.Circle);
        handle.RaycastTarget = false;
        var slider = track.Owner.AddComponent<UiSlider>();
        slider.Fill = filled;
        slider.Handle = handle.Rect;
        return slider;
    }

    /// <summary>A clipped, draggable list: add rows (rects with their own height) to the returned view's
    /// <see cref="UiScrollView.Content"/>; they stack from the top with <paramref name="spacing"/>.</summary>
    public static UiScrollView ScrollList(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing = 12f)
    {
        var view = Image(parent, name, Colour.Clear, anchor, position, size);
        view.Owner.AddComponent<UiMask>();
        var content = Child(view.Owner, "Content").AddComponent<UiRect>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, size.Y);
        var column = Layout(content.Owner, UiLayoutDirection.Column, spacing);
        column.StretchAcross = true;
        column.FitContent = true;
        var scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Content = content;
        return scroll;
    }

    public static UiToggle Toggle(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var back = Image(parent, name, new Colour(0.6f, 0.6f, 0.65f), anchor, position, new Vector2(size, size), UiShape.Rounded, size * 0.2f);
        var check = Icon(back.Owner, "Check", UiIcon.Check, Colour.White, Center, Vector2.Zero, size * 0.8f);
        var toggle = back.Owner.AddComponent<UiToggle>();
        toggle.Background = back;
        toggle.Checkmark = check;
        return toggle;
    }

    /// <summary>A joystick that takes presses anywhere in its parent (its area stretches over it): a
    /// translucent base and a knob, neither of which takes presses from the interface.</summary>
    public static UiJoystick Joystick(SceneObject parent, UiJoystickMode mode = UiJoystickMode.Dynamic, float radius = 140f)
    {
        var area = Stretch(parent, "Joystick");
        var stick = area.Owner.AddComponent<UiJoystick>();
        stick.Mode = mode;
        stick.Radius = radius;
        var basePad = Image(area.Owner, "Base", new Colour(1f, 1f, 1f, 0.28f), new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(radius * 2.3f, radius * 2.3f), UiShape.Circle);
        basePad.RaycastTarget = false;
        var ring = Image(basePad.Owner, "Ring", new Colour(1f, 1f, 1f, 0.35f), Center, Vector2.Zero, new Vector2(radius * 2f, radius * 2f), UiShape.Circle);
        ring.RaycastTarget = false;
        var knob = Image(basePad.Owner, "Knob", new Colour(1f, 1f, 1f, 0.9f), Center, Vector2.Zero, new Vector2(radius * 0.9f, radius * 0.9f), UiShape.Circle);
        knob.RaycastTarget = false;
        stick.Base = basePad.Rect;
        stick.Knob = knob.Rect;
        stick.SetMode(mode); // shows or hides the base now that it exists
        return stick;
    }
}
