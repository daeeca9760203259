/*
 * Checks what the info desk and the escalator ask of the interface when no tutorial holds them
 * back. A counting stub is registered as the widget port before the fixtures are built, two frames
 * let them start, and the counters then show how often each slide-in was requested.
 */
using System.Numerics;
using HappyMall.Core.Ports;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

public class FloorFixturesTests
{
    sealed class Hud : IHudWidgets
    {
        public int InfoDeskSlides, EscalatorSlides;
        public Action? InfoDeskClick;
        public void ToggleVIPDay(bool on, float duration, bool useFocus, Action? click) { }
        public void ToggleCustomerRush(bool on, float duration, bool useFocus, Action? click) { }
        public void ToggleActivationVIP(bool on) { }
        public void ToggleActivationCustomerRush(bool on) { }
        public void ToggleDoubleIncome(bool on, float duration) { }
        public void UpdateTicketBadges() { }
        public void ToggleAllInfoDeskRelated(bool on, float duration, Action? infoDesk, Action? rush, Action? vip)
        {
            // Slide-outs return early, so they change neither the count nor the click handler kept
            // from the last slide-in.
            if (!on) return;
            InfoDeskSlides++;
            InfoDeskClick = infoDesk;
        }
        public void ToggleEscalatorButton(bool on, float duration) { if (on) EscalatorSlides++; }
    }

    [Fact]
    public void Without_a_tutorial_the_desk_slides_its_buttons_in_at_once_and_a_second_floor_s_desk_adds_none()
    {
        using var t = new TestEngine();
        var hud = new Hud();
        GamePorts.Register<IHudWidgets>(hud);
        var root = SceneObject.Create("Floor");
        FloorFixturesBuilder.InfoDesk(root, Vector3.Zero);
        FloorFixturesBuilder.Escalator(root, new Vector3(0f, 0f, 6f));
        t.Frames(2);
        Assert.Equal(1, hud.InfoDeskSlides);
        Assert.NotNull(hud.InfoDeskClick);
        Assert.Equal(1, hud.EscalatorSlides);
        // The stub's count is cumulative, so staying at 1 shows that this second desk requested no
        // slide-in.
        FloorFixturesBuilder.InfoDesk(SceneObject.Create("SecondFloor"), new Vector3(20f, 0f, 0f));
        t.Frames(2);
        Assert.Equal(1, hud.InfoDeskSlides);
    }
}
