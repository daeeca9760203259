using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Core;

namespace HappyMall.Tests.Mall.Sites;

/// <summary>A running game with a player that has a body, and helpers to lay out sites and walk the
/// player onto and off them.</summary>
public sealed class SiteFixture : IDisposable
{
    public CoreGame Game { get; }
    public GameManager GM => Game.GM;
    public CharacterController Body { get; }

    public SiteFixture(Action<Preferences>? seed = null)
    {
        Game = new CoreGame(seed: seed);
        Body = Game.Player.Owner.AddComponent<CharacterController>();
        Game.Player.Transform.Position = new Vector3(50f, 0f, 50f);
        Game.Test.Frames(2);
    }

    public void SetCash(int cash) => Assert.True(GM.ChangeCash(cash - GM.Cash));

    /// <summary>A site at <paramref name="at"/> with a 2 × 2 trigger, set up for the owner "FirstMall".</summary>
    public ContructionSite Site(string id, int price, Vector3 at, float delay = 0f, float speed = 100f, bool initialize = true)
    {
        var obj = Game.Test.Scene.Create("Site_" + id);
        obj.Transform.Position = at;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 2f);
        var site = obj.AddComponent<ContructionSite>();
        site._id = id;
        site._requiredCash = price;
        site._consumeDelay = delay;
        site._consumeSpeed = speed;
        site._indicatorTrigger = trigger;
        if (initialize) site.Initialize("FirstMall");
        return site;
    }

    public void WalkTo(Vector3 at)
    {
        Game.Player.Transform.Position = at;
        Game.Test.Frames(3);
    }

    public void Seconds(float s) => Game.Test.Seconds(s);

    public void Dispose()
    {
        ContructionSite.PlayerUpgradesSource = ContructionSite.DefaultPlayerUpgrades;
        AdsName.ResetToDefaults();
        Game.Dispose();
    }
}
