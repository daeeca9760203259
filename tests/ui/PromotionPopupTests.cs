/*
 * Plays the promotion preview scene in a test engine and follows one offer from its slide in, past
 * the delayed arrival of its two ways out, to the slide away after a decline.
 */
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class PromotionPopupTests
{
    [Fact]
    public void The_offer_slides_in_shows_its_way_out_after_a_second_and_slides_away_when_declined()
    {
        var scenes = new SceneRegistry();
        scenes.Add(PromotionPreviewScene.SceneName, 1, s => new PromotionPreviewScene().Build(s));
        using var t = new TestEngine(scenes);
        t.Engine.Scenes.LoadNow(PromotionPreviewScene.SceneName);
        t.Frames(2);
        var popup = t.Engine.FindFirst<PromotionPopup>()!;
        Assert.True(popup.IsShowing);
        Assert.False(popup.noThanksText!.Owner.ActiveSelf);
        Assert.False(popup.closeButton!.Owner.ActiveSelf);
        t.Seconds(1.1f);
        Assert.True(popup.noThanksText.Owner.ActiveSelf && popup.closeButton.Owner.ActiveSelf);
        Assert.Equal(PromotionPreviewScene.ProductId, popup._productId);
        popup.noThanksText.Click();
        // The click only starts the slide, so 0.6 s pass before the flag and the object are both
        // expected off.
        t.Seconds(0.6f);
        Assert.False(popup.IsShowing);
        Assert.False(popup.Owner.ActiveSelf);
    }
}
