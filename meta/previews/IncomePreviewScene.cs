using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.UI;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// Income over time on floor 0: a customer rush and double income running on the HUD, and a money
/// bag dropped beside the player with its popup open. With --scene IncomeBonusPreview the income
/// bonus shows instead. The run report gains "incomePreview".
/// </summary>
[Scene(SceneName)]
public sealed class IncomePreviewScene : ISceneBuilder
{
    public const string SceneName = "IncomePreview";

    public void Build(Scene scene)
    {
        new MainScene().Build(scene);
        scene.Create("IncomePreview").AddComponent<IncomePreview>();
    }
}

[Scene(SceneName)]
public sealed class IncomeBonusPreviewScene : ISceneBuilder
{
    public const string SceneName = "IncomeBonusPreview";

    public void Build(Scene scene)
    {
        new MainScene().Build(scene);
        scene.Create("IncomePreview").AddComponent<IncomePreview>().showBonus = true;
    }
}

/// <summary>Sets the preview up once the game has started.</summary>
public sealed class IncomePreview : Component
{
    public bool showBonus;
    MoneyBag? _bag;

    protected override void OnStart() => StartRoutine(SetUp());

    IEnumerator SetUp()
    {
        yield return Wait.Until(() => GameManager.Instance is { IsInitialized: true });
        var gm = GameManager.Instance!;
        gm.ToggleDragTutorial(false);
        Engine.Current.Report.Set("incomePreview", () => new JsonObject
        {
            ["bagLying"] = _bag.Alive(),
            ["rush"] = gm.IsCustomerRushActive,
            ["doubleIncome"] = gm.IsDoubleIncomeActive,
            ["bonusShown"] = TotalIncomePanel.isShow,
        });
        if (showBonus)
        {
            Engine.Current.FindFirst<TotalIncomePanel>()?.Show();
            yield break;
        }
        gm.ActivateCustomerRush(90f);
        gm.ActivateDoubleIncome(90f);
        yield return Wait.RealSeconds(1.2f);
        var player = gm.Player;
        var mall = gm.CurrentMall;
        if (!player.Alive() || mall == null || mall.Shops.Count == 0) yield break;
        var shop = mall.Shops[0];
        var from = shop.Transform.Position;
        gm.SpawnMoneyBag(from, shop, bag => _bag = bag, true);
        float waited = 0f;
        while (waited < 3f && !(_bag.Alive() && _bag!.IsPlaced)) { waited += Time.RealDelta; yield return null; }
        if (_bag.Alive()) player!.Movement?.WarpTo(_bag!.Transform.Position);
    }
}
