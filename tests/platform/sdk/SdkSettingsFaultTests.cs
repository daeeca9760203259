/*
 * Feeds faulty JSON to SdkSettings.Parse and checks that a key given twice or an unusable advert
 * length still yields settings with default values. The fault itself shows only in the log, so the
 * helper returns the settings together with the lines captured during the parse.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Sdk;

public class SdkSettingsFaultTests
{
    static (SdkSettings settings, IReadOnlyList<string> log) Parse(string json)
    {
        using var log = new LogCapture();
        // The tuple is filled left to right, so Lines is taken after Parse has logged and before
        // the capture is disposed.
        return (SdkSettings.Parse(json), log.Lines);
    }

    [Theory]
    [InlineData("{ \"advertSeconds\": 5, \"advertSeconds\": 6 }", "advertSeconds")]
    [InlineData("{ \"placements\": { \"*\": { \"ready\": 5, \"ready\": \"never\" } } }", "placements.*.ready")]
    [InlineData("{ \"remoteConfig\": { \"values\": { \"jg\": \"1\" } }, \"remoteConfig\": {} }", "remoteConfig")]
    public void A_key_given_twice_is_a_damaged_file_named_by_its_key_and_the_defaults_are_used(string json, string key)
    {
        var (settings, log) = Parse(json);
        Assert.Contains(log, l => l.Contains(SdkSettings.FileName) && l.Contains($"'{key}' appears twice"));
        Assert.Equal(new SdkSettings().AdvertSeconds, settings.AdvertSeconds);
        Assert.Equal(AdvertResult.Success, settings.For("any").Outcome);
    }

    [Theory]
    [InlineData("1e9")]
    [InlineData("1e39")]
    [InlineData("-2")]
    public void An_advert_that_would_never_end_takes_the_default_length(string seconds)
    {
        var (settings, log) = Parse("{ \"advertSeconds\": " + seconds + " }");
        Assert.Equal(new SdkSettings().AdvertSeconds, settings.AdvertSeconds);
        Assert.Contains(log, l => l.Contains("'advertSeconds'"));
    }
}
