using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// Puts the hub into the main scene: the manager, and a canvas of its own with the top bar (a back
/// button at the top left and the game's title) and the full-screen white fade over everything.
/// </summary>
public static class MinigameHubBuilder
{
    public const string CanvasName = "MinigamesCanvas";
    public const float TopBarHeight = 150f;
    public const string BackLabel = "返回";

    public static MinigamesManager Build(Scene scene, params SceneObject?[] objectsToHide)
    {
        var canvas = Ui.NewCanvas(CanvasName, UiCanvas.DialogOrder + 60).Owner;
        scene.AddRoot(canvas);

        var bar = Ui.Rect(canvas, "TopPanel", Ui.Top, new Vector2(0f, -TopBarHeight * 0.5f), new Vector2(0f, TopBarHeight));
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        var strip = bar.Owner.AddComponent<UiImage>();
        strip.Color = new Colour(0.12f, 0.1f, 0.2f, 0.55f);
        strip.RaycastTarget = false;
        var back = Ui.Button(bar.Owner, "QuitButton", null, new Colour(0.93f, 0.42f, 0.18f), Ui.Left, new Vector2(100f, 0f), new Vector2(150f, 110f), 40f, 30f);
        Ui.Icon(back.Owner, "Arrow", UiIcon.ArrowLeft, Colour.White, Ui.Center, new Vector2(0f, 10f), 60f);
        Ui.Text(back.Owner, "Label", BackLabel, 30f, Colour.White, Ui.Bottom, new Vector2(0f, 18f), new Vector2(140f, 36f));
        var title = Ui.Text(bar.Owner, "Title", "", 52f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(640f, 110f));
        title.Bold = true;
        title.ShrinkToFit = true;
        bar.Owner.AddComponent<MinigameTitleLabel>().label = title;

        var fade = Ui.Stretch(canvas, "Fade").Owner.AddComponent<UiImage>();
        fade.Color = Colour.White.WithAlpha(0f);

        var manager = Ui.Child(canvas, "MinigamesManager").AddComponent<MinigamesManager>();
        manager.topPanel = bar.Owner;
        manager.fadeImage = fade;
        manager.quitButton = back;
        foreach (var o in objectsToHide) if (o != null) manager.objectsToHide.Add(o);
        return manager;
    }
}
