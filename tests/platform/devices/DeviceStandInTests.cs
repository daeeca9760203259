/*
 * Checks the haptics and notifications reached through Current, by the lists they keep and the
 * lines they log. Each test creates its TestEngine before it reads Current, and that engine's
 * LogLines show what was reported.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Devices;

public class DeviceStandInTests
{
    [Fact]
    public void HapticsRecordEachPulseAndObeyTheSwitch()
    {
        using var t = new TestEngine();
        var h = Haptics.Current;
        h.Success();
        h.Light();
        // A pulse asked for while this is off is dropped: it is neither recorded nor logged, nor
        // played once the switch is back on.
        h.Enabled = false;
        h.Medium();
        h.Enabled = true;
        h.Failure();
        Assert.Equal(new[] { HapticKind.Success, HapticKind.Light, HapticKind.Failure }, h.Played.Select(p => p.Kind));
        Assert.Contains("[HAPTIC] Success", t.LogLines);
        Assert.DoesNotContain(t.LogLines, l => l.Contains("Medium"));
    }

    [Fact]
    public void The_pulse_record_keeps_the_newest_once_full()
    {
        using var t = new TestEngine();
        var h = Haptics.Current;
        for (int i = 0; i < Haptics.Capacity; i++) h.Light();
        h.Failure();
        // The lower bound leaves the record free to discard up to about half of its old entries at
        // once.
        Assert.InRange(h.Played.Count, Haptics.Capacity / 2, Haptics.Capacity);
        Assert.Equal(HapticKind.Failure, h.Played[^1].Kind);
    }

    [Fact]
    public void NotificationsNeedTheirChannelAndCanBeCancelled()
    {
        using var t = new TestEngine();
        var n = LocalNotifications.Current;
        // Without the channel the call returns 0 and files nothing, which is why only two are
        // counted below.
        Assert.Equal(0, n.Schedule("Default", "x", "y", TimeSpan.FromHours(1)));
        n.RegisterChannel(new NotificationChannel("Default", "Default Game Channel", "Generic Notifications"));
        int a = n.Schedule("Default", "收银台满了", "快回来收钱", TimeSpan.FromHours(2));
        int b = n.Schedule("Default", "b", "c", new DateTime(2030, 1, 1, 9, 0, 0));
        Assert.NotEqual(a, b);
        Assert.Equal(2, n.Scheduled.Count);
        Assert.True(n.Cancel(a));
        Assert.False(n.Cancel(a));
        Assert.Equal(b, Assert.Single(n.Scheduled).Id);
        n.CancelAll();
        Assert.Empty(n.Scheduled);
        Assert.Contains(t.LogLines, l => l.Contains("2030-01-01 09:00:00"));
    }
}
