using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Developer slider that speeds the game up, from 1× at the left to <see cref="_maxTimeScale"/>× (never above 10).</summary>
public sealed class TimeScaleSlider : Component
{
    public UiSlider? _timeScaleSlider;
    public float _maxTimeScale = 10f;

    protected override void OnCreate() => _timeScaleSlider?.AddValueChangedListener(OnSliderValueChanged);
    protected override void OnDestroy() => _timeScaleSlider?.RemoveValueChangedListener(OnSliderValueChanged);

    public void OnSliderValueChanged(float value) => Time.Scale = Math.Clamp(_maxTimeScale * value, 1f, 10f);
}
