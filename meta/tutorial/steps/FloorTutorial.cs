using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Opens the floor selector (locked, when asked: no way out but a floor) and is done at the
/// first floor switch.</summary>
public sealed class FloorTutorial : TutorialStep
{
    /// <summary>How long the floor list takes to slide in, before the guide can point at a row.</summary>
    public const float ListSlideSeconds = 0.35f;

    public bool _lockPopup, _forceOpenPopup;
    public int _floorIndex = 1;

    Action<int, int>? _onSwitched;
    bool _locked;

    public override bool NeedsFirstFloor => false;
    public override TutorialAction Action => TutorialAction.PickFloor;
    public int FloorIndex => _floorIndex;

    public override void StartStep()
    {
        var gm = GameManager.Instance;
        if (gm == null) { GiveUp("there is no game manager"); return; }
        if (_forceOpenPopup)
        {
            var selector = GamePorts.Get<IFloorSelector>();
            selector?.show();
            Log.InfoFormat("[TUTORIAL] Force LOCK! {0}", _lockPopup ? "True" : "False");
            if (_lockPopup && selector != null)
            {
                selector.LockPopup(true);
                _locked = true;
                TutorialGuides.PointAtFloorRow(selector.FloorRow(_floorIndex), ListSlideSeconds);
            }
        }
        gm.FloorSwitched += _onSwitched ??= OnFloorSwitched;
    }

    void OnFloorSwitched(int from, int to)
    {
        Release();
        Complete();
    }

    protected override void Release()
    {
        var gm = GameManager.Instance;
        if (gm != null && _onSwitched != null) gm.FloorSwitched -= _onSwitched;
        if (_locked) GamePorts.Get<IFloorSelector>()?.LockPopup(false);
        _locked = false;
        TutorialGuides.Hide();
    }
}
