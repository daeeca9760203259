using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>The engine finds scenes, templates and sounds in the assembly the game hands it, and its
/// own previews beside them; without the game's assembly it knows only its own.</summary>
public class DiscoveryTests
{
    [Fact]
    public void The_game_assembly_brings_its_scenes_templates_and_sounds_beside_the_engine_previews()
    {
        var withGame = SceneRegistry.Discover(TestEngine.GameAssembly);
        var engineOnly = SceneRegistry.Discover(null);
        foreach (var preview in new[] { ViewTestScene.SceneName, UiTestScene.SceneName })
        {
            Assert.NotNull(withGame.Find(preview));
            Assert.NotNull(engineOnly.Find(preview));
        }
        Assert.Equal("Splash", withGame.Find(0)?.Name);
        Assert.Null(engineOnly.Find(0));

        using (var t = new TestEngine())
        {
            Assert.True(t.Engine.Resources.HasTemplate("Banknote"));
            Assert.True(t.Engine.Service<ClipRegistry>().Contains(GameSounds.Coins));
        }
        using var bare = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        Assert.False(bare.Resources.HasTemplate("Banknote"));
        Assert.False(bare.Service<ClipRegistry>().Contains(GameSounds.Coins));
    }
}
