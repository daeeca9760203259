using System.Collections;
using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// Looks at the quests screen and the store over the first floor, for screenshots: start with
/// --scene QuestsPreview (achievements), DailyQuestsPreview (daily quests) or StorePreview. The
/// run report gains "questsPreview".
/// </summary>
[Scene(SceneName)]
public sealed class QuestsPreviewScene : ISceneBuilder
{
    public const string SceneName = "QuestsPreview";
    public void Build(Scene scene) => QuestsPreview.Build(scene, QuestsPreview.Look.Achievements);
}

[Scene(SceneName)]
public sealed class DailyQuestsPreviewScene : ISceneBuilder
{
    public const string SceneName = "DailyQuestsPreview";
    public void Build(Scene scene) => QuestsPreview.Build(scene, QuestsPreview.Look.Daily);
}

[Scene(SceneName)]
public sealed class StorePreviewScene : ISceneBuilder
{
    public const string SceneName = "StorePreview";
    public void Build(Scene scene) => QuestsPreview.Build(scene, QuestsPreview.Look.Store);
}

/// <summary>Sets the preview up once the game has started.</summary>
public sealed class QuestsPreview : Component
{
    public enum Look { Achievements, Daily, Store }
    public const int PreviewCash = 5000;
    /// <summary>The pack shown part way: one advert of three watched.</summary>
    public const int PartPackIndex = 2;

    public Look look;
    QuestsCanvas? _screen;

    public static void Build(Scene scene, Look look)
    {
        new MainScene().Build(scene);
        scene.Create("QuestsPreview").AddComponent<QuestsPreview>().look = look;
    }

    protected override void OnStart() => StartRoutine(SetUp());

    IEnumerator SetUp()
    {
        yield return Wait.Until(() => GameManager.Instance is { IsInitialized: true });
        var gm = GameManager.Instance!;
        gm.ChangeCash(PreviewCash - gm.Cash);
        Engine.Current.Report.Set("questsPreview", Report);
        if (look == Look.Store)
        {
            Prefs.SetInt(SingleShopItem.PackKey(PartPackIndex), 1);
            yield return Wait.Until(() => ShopController.instance != null);
            ShopController.OpenShop(true);
            yield break;
        }
        QuestsController.ResetDailyQuests();
        _screen = QuestsCanvas.show();
        _screen?.SetTab(look == Look.Daily ? 1 : 0);
        // A preview lets time run under the screen, so the run ends when asked.
        if (_screen != null) TimeFreeze.Current.Release(_screen);
    }

    JsonNode Report()
    {
        var node = new JsonObject { ["look"] = look.ToString() };
        if (_screen.Alive())
        {
            var rows = new JsonArray();
            foreach (var row in _screen!.Rows) rows.Add((JsonNode?)row.definition?.id);
            node["rows"] = rows;
            node["tab"] = _screen.tabIndex;
            node["pointer"] = _screen.PointedButton != null;
        }
        var store = ShopController.instance;
        if (store != null)
        {
            node["storeOpen"] = ShopController.IsOpen;
            var packs = new JsonArray();
            foreach (var item in store.items)
                if (item.index != 0) packs.Add((JsonNode?)item.priceText?.Text);
            node["packs"] = packs;
        }
        return node;
    }
}
