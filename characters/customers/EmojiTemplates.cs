using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>The mood signs customers shoot over their heads: a heart when pleased, a red burst when
/// angry. The game manager lists them by these template names.</summary>
public static class EmojiTemplates
{
    const float Size = 110f;
    // Signs of each kind readied ahead: a sign lives about a second, and a busy floor pleases a few customers at once.
    const int CopiesReadied = 4;
    // The game manager whose signs were readied last (per thread: engines of parallel tests run side by side).
    [ThreadStatic] static GameManager? _readiedFor;

    /// <summary>Readies copies of the game manager's mood signs (one a frame) once per game manager,
    /// as its first customers take their seats: a sign shot later reuses one instead of being made mid-play.</summary>
    public static void Ready(GameManager? manager)
    {
        if (manager == null || ReferenceEquals(manager, _readiedFor)) return;
        _readiedFor = manager;
        ReadyAll(manager.EmojiFXPrefabs);
        ReadyAll(manager.AngryEmojiFXPrefabs);
    }

    static void ReadyAll(List<SceneObject> templates)
    {
        for (int i = 0; i < templates.Count; i++)
            if (templates[i].Alive()) TemplatePool.Current.WarmOverFrames(templates[i], CopiesReadied);
    }

    [Template(GameManager.HappyEmojiTemplate)]
    static SceneObject Happy() => Build(GameManager.HappyEmojiTemplate, new Colour(1f, 1f, 1f, 0.95f), UiIcon.Heart, new Colour(0.93f, 0.27f, 0.42f));

    [Template(GameManager.AngryEmojiTemplate)]
    static SceneObject Angry() => Build(GameManager.AngryEmojiTemplate, new Colour(0.86f, 0.16f, 0.16f, 0.95f), UiIcon.Bolt, Colour.White);

    static SceneObject Build(string name, Colour disc, UiIcon icon, Colour iconColour)
    {
        var canvas = Ui.NewCanvas(name, UiCanvas.WorldOrder);
        canvas.WorldSpace = true;
        canvas.WorldSize = new Vector2(Size, Size);
        var face = Ui.Image(canvas.Owner, "Disc", disc, Ui.Center, Vector2.Zero, new Vector2(Size, Size), UiShape.Circle);
        face.RaycastTarget = false;
        Ui.Icon(face.Owner, "Icon", icon, iconColour, Ui.Center, Vector2.Zero, Size * 0.6f);
        canvas.Owner.AddComponent<EmojiPop>();
        return canvas.Owner;
    }
}
