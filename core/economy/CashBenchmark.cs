/*
 * Times a pair of opposite cash changes and a query of past earnings on a GameManager created in a
 * temporary engine, which is disposed when Run ends.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The cost of the cash gate and of a ledger query over a minute of busy earnings.</summary>
public sealed class CashBenchmark : IBenchmark
{
    public string Name => "cash";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry(), GameAssembly = typeof(Boot).Assembly });
        var gm = SceneObject.Create("GameManager").AddComponent<GameManager>();
        gm._floors = new[] { new GameManager.FloorEntry { floorId = "B", sceneName = "NoScene" } };
        output.Measure("cash.changeCash", 1000, 100_000, () => { gm.ChangeCash(1); gm.ChangeCash(-1); });
        // Each earning carries Automated beside Customer (1 | 128 = 129), so the query timed
        // below, which asks for Automated, has entries of that type.
        for (int i = 0; i < 600; i++) gm.EarnMoney(10, 0, EarningType.Customer | EarningType.Automated, new Vector3(0, 0, -1000), 0f);
        output.Measure("cash.pastEarnings600", 100, 2000, () => gm.CalculatePastEarnings(60f, EarningType.Automated, 0));
    }
}
