using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;
using HappyMall.Tests.Core;

namespace HappyMall.Tests.Characters.Customers;

public class EmojiTests
{
    [Theory]
    [InlineData(true, GameManager.AngryEmojiTemplate)]
    [InlineData(false, GameManager.HappyEmojiTemplate)]
    public void AMoodSignRisesOverTheCustomersHeadAndGoesAway(bool angry, string template)
    {
        using var game = new CoreGame();
        var customer = game.Test.Scene.Create("Customer").AddComponent<CustomerController>();
        customer.Transform.Position = new Vector3(3f, 0f, 1f);
        if (angry) customer.ShootAngryEmoji(); else customer.ShootHappyEmojis();

        var sign = customer.GetComponentInChildren<EmojiPop>();
        Assert.NotNull(sign);
        Assert.StartsWith(template, sign!.Owner.Name);
        Assert.Equal(new Vector3(3f, 2f, 1f), sign.Transform.Position);
        game.Test.Seconds(0.5f);
        Assert.True(sign.Transform.Position.Y > 2.2f);
        game.Test.Seconds(1f);
        Assert.False(sign.Alive());
    }

    [Fact]
    public void WithoutEffectsNothingIsShot()
    {
        using var game = new CoreGame();
        game.GM.AngryEmojiFXPrefabs.Clear();
        var customer = game.Test.Scene.Create("Customer").AddComponent<CustomerController>();
        customer.ShootAngryEmoji();
        Assert.Null(customer.GetComponentInChildren<EmojiPop>());
    }
}
