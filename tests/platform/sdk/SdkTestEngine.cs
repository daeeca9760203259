using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Sdk;

/// <summary>A headless engine with a desktop SDK stand-in of the given settings.</summary>
public sealed class SdkTestEngine : IDisposable
{
    public TestEngine Test { get; }
    public DesktopSdk Sdk { get; }

    public SdkTestEngine(SdkSettings? settings = null, string? dataDirectory = null)
    {
        Test = new TestEngine(dataDirectory: dataDirectory);
        Sdk = settings != null ? new DesktopSdk(settings) : new DesktopSdk();
        Test.Engine.AddService(Sdk);
    }

    public List<string> LogLines => Test.LogLines;
    public void Frames(int n) => Test.Frames(n);
    public void Seconds(float s) => Test.Seconds(s);

    /// <summary>Settings where every placement answers with this outcome and replay flag.</summary>
    public static SdkSettings Answering(AdvertResult outcome, bool playAgain = false, float readyAfter = 0f)
        => new()
        {
            Placements = new Dictionary<string, PlacementSettings>
            {
                [SdkSettings.AnyPlacement] = new() { Outcome = outcome, PlayAgain = playAgain, ReadyAfterSeconds = readyAfter },
            },
        };

    public void Dispose() => Test.Dispose();
}
