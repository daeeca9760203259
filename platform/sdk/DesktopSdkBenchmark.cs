namespace HappyMall.Platform;

/// <summary>Frames with a stand-in advert counting down over a banner and a native area: the
/// advert screen and its input filter should cost little and allocate nothing between label changes.</summary>
internal sealed class DesktopSdkBenchmark : IBenchmark
{
    public string Name => "sdk";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var sdk = new DesktopSdk(new SdkSettings { AdvertSeconds = 1000f });
        engine.AddService(sdk);
        engine.InputSource = new ManualInput();
        sdk.OpenAdvert(DesktopSdk.BannerPlacement, null, null);
        sdk.OpenNativeAdvert("load_msg", 338, 338, 101, 602, 540, 960);
        sdk.OpenAdvert("gift_mfzs", null, null);
        output.Measure("sdk.advertFrame", 120, 1200, () => engine.Tick(HeadlessHost.FrameDelta));
    }
}
