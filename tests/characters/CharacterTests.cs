using System.Numerics;
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Tests.Characters;

public class CharacterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]  // the current one
    [InlineData(3, 0)]  // past the three looks
    [InlineData(-1, 0)]
    public void Avatar_switch_shows_one_look_and_keeps_the_playback_speed(int index, int shown)
    {
        using var f = new FigureFloor();
        var npc = f.Npc(Vector3.Zero);
        var body = npc.GetComponent<Character>()!;
        npc.MaxSpeed = 4f; // playback 0.8
        body.SwitchAvatar(index);

        Assert.Equal(shown, body.CurrentAvatarIndex);
        for (int i = 0; i < 3; i++) Assert.Equal(i == shown, body.Avatars[i].ActiveSelf);
        Assert.Same(body.Avatars[shown].GetComponent<AnimationController>(), body.Animator);
        Assert.Equal(0.8f, body.Animator!.Speed, 4);
    }

    [Fact]
    public void Walking_dust_never_shows_once_the_first_free_rush_was_claimed()
    {
        using var f = new FigureFloor();
        var body = f.Npc(Vector3.Zero).GetComponent<Character>()!;
        var dust = body._walkParticles!;
        body.ToggleWalkingParticles(true);
        Assert.True(dust.IsEmitting);
        body.ToggleWalkingParticles(false);
        Assert.False(dust.IsEmitting);

        Prefs.SetInt(Character.FreeRushClaimedKey, 1);
        body.ToggleWalkingParticles(true);
        Assert.False(dust.IsEmitting);
    }

    [Fact]
    public void Swimming_sets_the_flag_and_logs_it()
    {
        using var f = new FigureFloor();
        var player = f.Player(steered: false);
        player.Movement!.ToggleSwimming(true);
        Assert.True(player.Movement.Swimming);
        Assert.True(player.GetComponent<Character>()!.Animator!.GetBool("Swimming"));
        Assert.Contains("Toggle Swim: True", f.Test.LogLines);
    }
}
