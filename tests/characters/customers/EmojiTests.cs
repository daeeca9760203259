/*
 * Checks the mood sign a customer shoots: it starts 2 units above the customer, rises only when
 * frames are drawn, and is gone after its time either way. The sign is found as an EmojiPop among
 * the customer's children.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;
using HappyMall.Tests.Core;

namespace HappyMall.Tests.Characters.Customers;

public class EmojiTests
{
    [Theory]
    [InlineData(true, GameManager.AngryEmojiTemplate, true)]
    [InlineData(false, GameManager.HappyEmojiTemplate, true)]
    [InlineData(true, GameManager.AngryEmojiTemplate, false)] // unseen: it only goes away, on time
    public void AMoodSignRisesOverTheCustomersHeadAndGoesAway(bool angry, string template, bool drawn)
    {
        using var game = new CoreGame(drawsFrames: drawn);
        var customer = game.Test.Scene.Create("Customer").AddComponent<CustomerController>();
        customer.Transform.Position = new Vector3(3f, 0f, 1f);
        if (angry) customer.ShootAngryEmoji(); else customer.ShootHappyEmojis();

        var sign = customer.GetComponentInChildren<EmojiPop>();
        Assert.NotNull(sign);
        Assert.StartsWith(template, sign!.Owner.Name);
        Assert.Equal(new Vector3(3f, 2f, 1f), sign.Transform.Position);
        game.Test.Seconds(0.5f);
        Assert.Equal(drawn, sign.Transform.Position.Y > 2.2f);
        // 0.5 + 0.55 = 1.05 seconds in, the sign still lives; at 1.15 it must be gone. This
        // brackets its lifetime, drawn or not.
        game.Test.Seconds(0.55f);
        Assert.True(sign.Alive());
        game.Test.Seconds(0.1f);
        Assert.False(sign.Alive());
    }

    [Fact]
    public void WithoutEffectsNothingIsShot()
    {
        using var game = new CoreGame();
        // With no angry template left to choose from, the call must pass quietly and add no child.
        game.GM.AngryEmojiFXPrefabs.Clear();
        var customer = game.Test.Scene.Create("Customer").AddComponent<CustomerController>();
        customer.ShootAngryEmoji();
        Assert.Null(customer.GetComponentInChildren<EmojiPop>());
    }
}
