using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>A jacuzzi: the bath bottles hop onto its rim and the water rises while the customer
/// soaks; when the treatment is over the water drains with a sparkle.</summary>
public sealed class JakuziPropAnims : PropAnims
{
    public const float WaterFillDuration = 1.2f;

    public Transform[] bottlePositions = Array.Empty<Transform>();
    public Transform? _waterTransform, _waterEmpty, _waterFull;
    public ParticleEffect? _waterBalloons, _cleanParticles;
    public AnimationController? _jakuziAnimator;
    public Curve? _bottleAnimCurve;
    Prop? _currentProp;

    public Prop? CurrentProp => _currentProp;
    public bool WaterShown => _waterTransform != null && _waterTransform.Owner.ActiveSelf;

    protected override void StartInternal() => _waterTransform?.Owner.SetActive(false);

    protected override void OnItemPlaced(Prop item)
    {
        _currentProp = item;
        if (HasCustomer) OnCustomerArrived(null);
    }

    protected override void OnCustomerArrived(IZoneCustomer? customer)
    {
        if (_currentProp == null) return;
        RunRoutine(PiecePlacement.Run(_currentProp, bottlePositions, _bottleAnimCurve, PiecePlacement.Duration));
        RunRoutine(WaterFill(WaterFillDuration));
        _waterBalloons?.Play(true);
        _jakuziAnimator?.SetTrigger("Start");
    }

    public IEnumerator WaterFill(float duration)
    {
        if (_waterTransform == null || _waterEmpty == null || _waterFull == null) yield break;
        _waterTransform.Owner.SetActive(true);
        _waterTransform.Position = _waterEmpty.Position;
        _waterTransform.LocalScale = _waterEmpty.LocalScale;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float k = Math.Clamp(elapsed / duration, 0f, 1f);
            _waterTransform.Position = Vector3.Lerp(_waterEmpty.Position, _waterFull.Position, k);
            _waterTransform.LocalScale = Vector3.Lerp(_waterEmpty.LocalScale, _waterFull.LocalScale, k);
            yield return null;
            elapsed += Time.Delta;
        }
        _waterTransform.Position = _waterFull.Position;
        _waterTransform.LocalScale = _waterFull.LocalScale;
    }

    protected override void OnItemConsumed(Prop prop, int itemCount)
    {
        _currentProp = null;
        StopAllRoutines();
        _waterTransform?.Owner.SetActive(false);
        _waterBalloons?.Stop(true);
        _cleanParticles?.Play(true);
        _jakuziAnimator?.SetTrigger("Reset");
    }
}
