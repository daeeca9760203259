using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class ConfigServiceTests
{
    /// <summary>Boots the game on a copy of the shipped data with one asset removed, so the
    /// configuration has a problem to report.</summary>
    [Fact]
    public void OneStartReadsTheConfigurationOnceAndEveryConsumerSharesIt()
    {
        var assets = TestEngine.NewTempDir();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data")))
            File.Copy(file, Path.Combine(assets, Path.GetFileName(file)));
        File.Delete(Path.Combine(assets, GameConfigs.GlobalAsset + ".json"));

        var lines = new List<string>();
        Action<LogLevel, string> capture = (_, line) => { lock (lines) lines.Add(line); };
        bool logWas = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += capture;
        try
        {
            using var engine = new Engine(new EngineOptions { Scenes = SceneRegistry.Discover(TestEngine.GameAssembly), DataAssetsDirectory = assets, GameAssembly = TestEngine.GameAssembly });
            Boot.Start(engine);
            HeadlessHost.RealSeconds(engine, 4f);

            var gm = GameManager.Instance;
            Assert.NotNull(gm);
            var configs = GameConfigs.Current;
            // Each problem once: the missing asset, and the sites no upgrade can open.
            Assert.Single(configs.Errors, e => e.Contains("'GlobalConfig' is missing"));
            Assert.Equal(configs.Errors.Count, lines.Count(l => l.Contains("[CONFIG]")));
            foreach (var e in configs.Errors) Assert.Single(lines, l => l.EndsWith(e, StringComparison.Ordinal));

            // The floor's builders and the game manager hold the same objects.
            var mall = engine.FindFirst<HappyMall.Mall.Mall>();
            Assert.Same(configs.MallConfigs[0], mall!.Config);
            Assert.Same(configs.MallConfigs, gm!.MallConfigs);
            var burger = configs.FindResource("Burger");
            Assert.NotNull(burger);
            Assert.Contains(engine.FindAll<ResourceDispenser>(), d => ReferenceEquals(d.Resource, burger));
        }
        finally
        {
            Log.Written -= capture;
            Log.ToConsole = logWas;
        }
    }
}
