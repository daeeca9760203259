using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>The mood signs customers shoot over their heads: a heart when pleased, a red burst when
/// angry. The game manager lists them by these template names.</summary>
public static class EmojiTemplates
{
    const float Size = 110f;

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
