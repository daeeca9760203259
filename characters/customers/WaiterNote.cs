using System.Numerics;
using HappyMall.Core.Presentation;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>The note that floats up from a table when its order is served.</summary>
public static class WaiterNote
{
    public const string TemplateName = "WaiterNote";
    public const string Text = "上菜啦!";
    const float Height = 1.4f;
    static readonly Vector2 Size = new(260f, 90f);

    [Template(TemplateName)]
    static SceneObject Build()
    {
        var canvas = Ui.NewCanvas(TemplateName, UiCanvas.WorldOrder);
        canvas.WorldSpace = true;
        canvas.WorldSize = new Vector2(Size.X, Size.Y + WaiterText.RiseTo);
        var text = Ui.Text(canvas.Owner, "Text", Text, 48f, new Colour(1f, 0.95f, 0.55f), Ui.Center, Vector2.Zero, Size);
        text.Bold = true;
        text.OutlineWidth = 4f;
        text.OutlineColor = new Colour(0.35f, 0.16f, 0.05f);
        text.Owner.AddComponent<WaiterText>();
        return canvas.Owner;
    }

    /// <summary>Readies <paramref name="count"/> notes (one a frame), about as many as a floor shows at once.</summary>
    public static void Ready(int count)
    {
        var resources = Engine.Current.Resources;
        if (count > 0 && resources.HasTemplate(TemplateName) && resources.Template(TemplateName) is { } template)
            TemplatePool.Current.WarmOverFrames(template, count);
    }

    /// <summary>Shows the note over <paramref name="table"/> (a reused label when one has gone).</summary>
    public static void Show(Transform table, Vector3 at)
    {
        var resources = Engine.Current.Resources;
        if (!resources.HasTemplate(TemplateName) || resources.Template(TemplateName) is not { } template) return;
        SceneObject.InstantiatePooled(template, at + new Vector3(0f, Height, 0f), Quaternion.Identity, table);
    }
}
