namespace HappyMall.Platform;

/// <summary>
/// Stands between the input source and the game while the stand-in advert screen is up: the game
/// sees no pointer and no keys (the advert covers it), the back key or the close button closes the
/// advert, and whatever was held when it closed stays hidden from the game until it is let go, so
/// the key that closed an advert does not also reach the game.
/// </summary>
internal sealed class AdvertScreenInput : IInputSource
{
    readonly DesktopSdk _sdk;
    readonly Engine _engine;
    InputSample _previousRaw;
    bool _holdPointer;
    KeySet _heldKeys;

    public AdvertScreenInput(IInputSource inner, DesktopSdk sdk, Engine engine)
    {
        Inner = inner;
        _sdk = sdk;
        _engine = engine;
    }

    public IInputSource Inner { get; }

    public InputSample Sample(double realTime)
    {
        var raw = Inner.Sample(realTime);
        var previous = _previousRaw;
        _previousRaw = raw;
        if (_sdk.Showing != null)
        {
            bool back = raw.Keys.Has(Key.Escape) && !previous.Keys.Has(Key.Escape);
            bool pressed = raw.PointerHeld && !previous.PointerHeld;
            if (back || (pressed && OnCloseButton(raw))) _sdk.CloseShowingAdvert();
            _holdPointer = raw.PointerHeld;
            _heldKeys = raw.Keys;
            return Hidden(raw);
        }
        if (_holdPointer && !raw.PointerHeld) _holdPointer = false;
        if (_heldKeys.Any) ReleaseLetGo(raw.Keys);
        if (!_holdPointer && !_heldKeys.Any) return raw;
        var filtered = raw;
        if (_holdPointer) filtered.PointerHeld = false;
        for (int k = 0; k < KeyCount; k++)
            if (_heldKeys.Has((Key)k)) filtered.Keys.Set((Key)k, false);
        return filtered;
    }

    const int KeyCount = (int)Key.Count;

    void ReleaseLetGo(KeySet now)
    {
        for (int k = 0; k < KeyCount; k++)
            if (_heldKeys.Has((Key)k) && !now.Has((Key)k)) _heldKeys.Set((Key)k, false);
    }

    bool OnCloseButton(InputSample s)
    {
        var screen = _engine.Screen;
        return AdvertScreenLayout.Contains(AdvertScreenLayout.CloseButton(screen), s.PointerPixels.X, screen.Height - s.PointerPixels.Y);
    }

    static InputSample Hidden(InputSample raw) => new() { PointerPixels = raw.PointerPixels, PointerPresent = raw.PointerPresent };
}
