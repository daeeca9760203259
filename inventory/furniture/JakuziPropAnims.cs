/*
 * Shows a bath in use from the events PropAnims passes on. Bottles, water, balloons and animator
 * start together once both the item and the customer are there, whichever comes second, and
 * _currentProp remembers the item until then. Fill raises the water one frame at a time as a
 * routine, while PiecePlacement moves the bottles. Using up the item stops both and hides the
 * water, ready for the next bath.
 */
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
        // The customer was here first, so that arrival found no item and did nothing; it is
        // replayed now. The null is harmless because the handler does not read its argument.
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

    /// <summary>The water rising over <paramref name="duration"/> seconds; its object serves a later
    /// bath once this one has run to its end.</summary>
    public IEnumerator WaterFill(float duration) => Fill.Begin(this, duration);

    internal sealed class Fill : ReusableRoutine<Fill>
    {
        JakuziPropAnims? _bath;
        float _duration, _elapsed;
        bool _begun;

        public static Fill Begin(JakuziPropAnims bath, float duration)
        {
            var fill = Take();
            fill._bath = bath;
            fill._duration = duration;
            // The object may have served an earlier bath, so the flag makes the first MoveNext set
            // the start pose and zero _elapsed again.
            fill._begun = false;
            return fill;
        }

        public override bool MoveNext()
        {
            var bath = _bath!;
            if (!_begun)
            {
                _begun = true;
                // Without all three transforms the routine ends on its first step; the later steps
                // rely on this check when they use them unchecked.
                if (bath._waterTransform == null || bath._waterEmpty == null || bath._waterFull == null) return End();
                bath._waterTransform.Owner.SetActive(true);
                bath._waterTransform.Position = bath._waterEmpty.Position;
                bath._waterTransform.LocalScale = bath._waterEmpty.LocalScale;
                _elapsed = 0f;
            }
            else _elapsed += Time.Delta;
            var water = bath._waterTransform!;
            if (_elapsed < _duration)
            {
                // With the 1.2 second duration, 0.3 seconds elapsed gives k = 0.25, a quarter of
                // the way from empty to full.
                float k = Math.Clamp(_elapsed / _duration, 0f, 1f);
                water.Position = Vector3.Lerp(bath._waterEmpty!.Position, bath._waterFull!.Position, k);
                water.LocalScale = Vector3.Lerp(bath._waterEmpty.LocalScale, bath._waterFull.LocalScale, k);
                return true;
            }
            // The last frame usually overshoots the duration, so the full pose is set exactly; a
            // zero duration comes straight here.
            water.Position = bath._waterFull!.Position;
            water.LocalScale = bath._waterFull.LocalScale;
            return End();
        }

        bool End()
        {
            _bath = null;
            return Finished();
        }
    }

    protected override void OnItemConsumed(Prop prop, int itemCount)
    {
        _currentProp = null;
        // Must come before the water is hidden for good: a fill not yet begun would switch it on
        // again.
        StopAllRoutines();
        _waterTransform?.Owner.SetActive(false);
        _waterBalloons?.Stop(true);
        _cleanParticles?.Play(true);
        _jakuziAnimator?.SetTrigger("Reset");
    }
}
