using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>A hidden button of test builds: nine quick taps (at most 1 s apart) open the
/// platform's debug dialog.</summary>
public sealed class TouchLong : Component, IFrameStep
{
    public const string DebugFunction = "screenDebugDialog";
    public const double MaxGap = 1.0;
    public const int TapsAfterFirst = 7;

    /// <summary>Real seconds of the last tap.</summary>
    public double lastClickTime = double.NegativeInfinity;
    public int click;
    public bool isShowDebug;

    public void OnClick()
    {
        if (!AdsName.isTest) return;
        double now = Time.RealTimeExact;
        if (now - lastClickTime <= MaxGap) click++;
        else click = 0;
        lastClickTime = now;
        if (click > TapsAfterFirst)
        {
            click = 0;
            isShowDebug = true;
        }
    }

    public void FrameStep()
    {
        if (!isShowDebug) return;
        isShowDebug = false;
        Log.Error("screenDebugDialog ====  ");
        PlatformSdk.Current.CallActivityFunction(DebugFunction);
    }
}
