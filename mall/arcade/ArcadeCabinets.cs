using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>One cabinet of the game center: the site it is raised on, the minigame scene it opens,
/// the title shown to the player and the site's price.</summary>
public sealed record ArcadeCabinet(string siteId, string gameName, string gamePrettyName, int price);

/// <summary>
/// The game center's cabinets as the data folder lists them, and the hook through which the
/// minigames make a cabinet's spot playable. The floor builder puts a "MinigameSpot" in front of
/// every cabinet and hands it to <see cref="SpotFitter"/> while the scene is built; without a
/// fitter (or for a spot without a game) the spot stays an inert trigger box.
/// </summary>
public static class ArcadeCabinets
{
    public const string Asset = "ArcadeCabinets";
    public const string SpotName = "MinigameSpot";
    /// <summary>The spot's trigger box: about a step deep, clear of the cabinet's own slot.</summary>
    public static readonly Vector3 SpotSize = new(1.4f, 2f, 1.4f);

    /// <summary>The minigame scenes a cabinet may open.</summary>
    public static readonly string[] GameNames = { "PixelBasketball", "Basketball3D", "MotoRace", "SkeeBall", "WhackAMole", "AirHockey", "Flappy" };

    /// <summary>Set by the minigame hub when it starts: (spot object, scene name, title) makes the
    /// spot live. Called for every spot of every floor as the floor is built.</summary>
    public static Action<SceneObject, string, string>? SpotFitter;

    /// <summary>The running engine's cabinets, read from the data folder once.</summary>
    public static IReadOnlyList<ArcadeCabinet> Current => Engine.Current.Service<ArcadeCabinetService>().Cabinets;

    /// <summary>The rows of the asset; a row with an unknown game or a repeated site is logged and
    /// left out, a missing or damaged asset gives no cabinets.</summary>
    public static List<ArcadeCabinet> Load(ResourceRegistry resources) => Load(resources.Text(Asset));

    public static List<ArcadeCabinet> Load(string? text)
    {
        var list = new List<ArcadeCabinet>();
        if (text == null)
        {
            Log.Error("[CONFIG] Config asset '" + Asset + "' is missing; the game center has no cabinets.");
            return list;
        }
        try
        {
            var reader = ConfigReader.Parse(Asset, text);
            foreach (var row in reader.Objects("cabinets"))
            {
                var cabinet = new ArcadeCabinet(row.Text("siteId", ""), row.Text("gameName", ""), row.Text("gamePrettyName", ""), row.Int("price", 0, 0));
                if (Problem(cabinet, list) is { } problem)
                {
                    Log.ErrorFormat("[CONFIG] Config asset '{0}', cabinet '{1}': {2}; left out.", Asset, cabinet.siteId, problem);
                    continue;
                }
                list.Add(cabinet);
            }
            foreach (var e in reader.Errors) Log.Error("[CONFIG] " + e);
        }
        catch (ConfigException ex)
        {
            Log.Error("[CONFIG] " + ex.Message + "; the game center has no cabinets.");
            list.Clear();
        }
        return list;
    }

    static string? Problem(ArcadeCabinet cabinet, List<ArcadeCabinet> earlier)
    {
        if (cabinet.siteId.Length == 0) return "no siteId";
        if (Array.IndexOf(GameNames, cabinet.gameName) < 0) return "unknown gameName '" + cabinet.gameName + "'";
        foreach (var c in earlier)
            if (c.siteId == cabinet.siteId) return "the site is listed twice";
        return null;
    }

    /// <summary>Adds a cabinet's spot under <paramref name="parent"/> and fits it.</summary>
    public static SceneObject AddSpot(SceneObject parent, Vector3 localPosition, string gameName, string gamePrettyName)
    {
        var spot = new SceneObject(SpotName);
        spot.SetParent(parent, false);
        spot.Transform.LocalPosition = localPosition;
        var box = spot.AddComponent<BoxCollider>();
        box.Size = SpotSize;
        box.Center = new Vector3(0f, SpotSize.Y * 0.5f, 0f);
        box.IsTrigger = true;
        Fit(spot, gameName, gamePrettyName);
        return spot;
    }

    /// <summary>Hands one spot to the fitter; nothing without a fitter or a game.</summary>
    public static void Fit(SceneObject spot, string gameName, string gamePrettyName)
    {
        var fitter = SpotFitter;
        if (fitter == null || string.IsNullOrEmpty(gameName)) return;
        try { fitter(spot, gameName, gamePrettyName); }
        catch (Exception ex)
        {
            // A fitter that fails leaves this spot inert; the floor is still built.
            Log.ErrorFormat("[ARCADE] Fitting the spot of {0} failed: {1}", gameName, ex);
        }
    }
}
