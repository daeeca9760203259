using System.Numerics;
using HappyMall.Minigames.Flappy;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

public sealed class MinigameTemplatesTests
{
    /// <summary>A visit's pipes come from the template pool; when the scene goes, the pool keeps
    /// nothing of its templates, neither the parked copies nor those still on screen as it went.</summary>
    [Fact]
    public void A_visit_that_ends_leaves_no_copies_of_its_templates_in_the_pool()
    {
        using var f = new MinigameFixture(FlappyGameManager.SceneName, FlappyPreviewScene.Title);
        var template = FlappyGameManager.instance!.pipePrafab!;
        SceneObject.InstantiatePooled(template, new Vector3(-5f, 0f, 0f), Quaternion.Identity); // gone at once: parked
        f.Frames(2);
        var onScreen = SceneObject.InstantiatePooled(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        f.Frames(1);
        var pool = TemplatePool.Current;
        Assert.True(pool.Holds(template));
        Assert.True(onScreen.IsAlive);

        f.Engine.Scenes.LoadNow(FlappyGameManager.SceneName);
        f.Frames(1);
        Assert.False(onScreen.IsAlive);
        Assert.False(pool.Holds(template));
    }
}
