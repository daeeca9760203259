using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// Turns a floor's minigame spot into a working one: the interactor that opens the game and a sign
/// with its title over the spot. A spot whose scene is not in the game stays inert.
/// </summary>
public static class MinigameSpotFitter
{
    public static readonly Vector3 SignOffset = new(0f, 1.5f, 0f);
    public static readonly Vector2 SignSize = new(230f, 78f);
    public static readonly Colour PlayablePlate = new(0.2f, 0.16f, 0.35f, 0.92f);
    public static readonly Colour InertPlate = new(0.35f, 0.35f, 0.38f, 0.85f);

    public static MinigamesInteractor Fit(SceneObject spot, string gameName, string gamePrettyName)
    {
        var interactor = spot.GetComponent<MinigamesInteractor>() ?? spot.AddComponent<MinigamesInteractor>();
        bool playable = MinigameScenes.IsRegistered(gameName);
        if (!playable && !string.IsNullOrEmpty(gameName))
            Log.Info($"[MINIGAME] Spot {spot.Name}: scene {gameName} is not in the game yet; the spot stays inert");
        interactor.gameName = playable ? gameName : "";
        interactor.gamePrettyName = gamePrettyName ?? "";
        AddSign(spot, interactor.gamePrettyName, playable);
        return interactor;
    }

    static void AddSign(SceneObject spot, string title, bool playable)
    {
        var canvas = Ui.WorldCanvas(spot, SignOffset, SignSize, "MinigameSign");
        var plate = Ui.Image(canvas.Owner, "Plate", playable ? PlayablePlate : InertPlate,
            Ui.Center, Vector2.Zero, SignSize, UiShape.Rounded, 30f);
        plate.OutlineWidth = 5f;
        plate.OutlineColor = playable ? new Colour(1f, 0.8f, 0.25f) : new Colour(0.7f, 0.7f, 0.7f);
        var text = Ui.Text(plate.Owner, "Title", title, 40f, Colour.White, Ui.Center, Vector2.Zero, SignSize - new Vector2(24f, 12f));
        text.Bold = true;
        text.ShrinkToFit = true;
    }
}
