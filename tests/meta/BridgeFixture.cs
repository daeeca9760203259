/*
 * Gives an advert test a headless engine with its SDK, and clears the static state of MyAdManager,
 * OriginAdsRect and AdsName before the engine starts and again after it is disposed, so one test's
 * switches do not reach the next. Tests that need the bridge add it with StartBridge.
 */
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.UI;
using HappyMall.Tests.Platform.Sdk;

namespace HappyMall.Tests.Meta;

/// <summary>A headless engine with an SDK stand-in, the advert statics reset, and the bridge on demand.</summary>
public sealed class BridgeFixture : IDisposable
{
    public SdkTestEngine T { get; }
    public DesktopSdk Sdk => T.Sdk;

    public BridgeFixture(SdkSettings? settings = null)
    {
        Reset();
        T = new SdkTestEngine(settings);
    }

    static void Reset()
    {
        MyAdManager.ResetState();
        OriginAdsRect.ResetState();
        AdsName.ResetToDefaults();
    }

    public OriginAdsRect StartBridge()
    {
        var bridge = SceneObject.Create("OriginAdsRect").AddComponent<OriginAdsRect>();
        // Assigned before the frame runs, so the factory is in place during the bridge's first
        // frame.
        bridge.quitScreenFactory = QuitScreen.Create;
        T.Frames(1);
        return bridge;
    }

    public static SdkSettings Remote(bool succeeds, params (string key, string value)[] values) => new()
    {
        RemoteConfig = new RemoteConfigSettings { Succeeds = succeeds, AfterSeconds = 0.5f, Values = values.ToDictionary(v => v.key, v => v.value) },
    };

    public void Dispose()
    {
        T.Dispose();
        Reset();
    }
}
