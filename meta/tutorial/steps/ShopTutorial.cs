using HappyMall.Core.Ports;

namespace HappyMall.Meta;

/// <summary>Opens the store with its slide and is done at once; closing the store ends nothing more.</summary>
public sealed class ShopTutorial : TutorialStep
{
    public bool _forceOpenPopup;

    Action? _onClosed;
    IStore? _store;

    public override bool NeedsFirstFloor => false;
    public override TutorialAction Action => TutorialAction.CloseStore;

    public override void StartStep()
    {
        _store = GamePorts.Get<IStore>();
        if (_store == null) { GiveUp("there is no store"); return; }
        _store.ShopClosed += _onClosed ??= OnShopClosed;
        _store.OpenShop(true);
        Complete();
    }

    void OnShopClosed() => _completed = true;

    protected override void Release()
    {
        if (_store != null && _onClosed != null) _store.ShopClosed -= _onClosed;
    }
}
