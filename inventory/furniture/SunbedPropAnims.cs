using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>A sunbed: the folded towel that was served is spread over the bed when the swimmer
/// comes to rest, then rolled up again when the towel is taken away.</summary>
public sealed class SunbedPropAnims : PropAnims
{
    const float Duration = 0.6f;
    const float RollDelay = 0.2f;

    public SceneObject? bedTowel;
    public Transform? bedTowelRestTransform, bedTowelInitialTransform;
    public AnimationController? towelAnimator;
    public Curve? towelAnimCurve;
    Prop? _currentProp;

    public Prop? CurrentProp => _currentProp;

    protected override void OnItemPlaced(Prop item)
    {
        _currentProp = item;
        if (HasCustomer) OnCustomerArrived(null);
    }

    protected override void OnCustomerArrived(IZoneCustomer? customer)
    {
        Log.InfoFormat("Customer arrived at {0}", Owner.Id);
        if (_currentProp != null) RunRoutine(TowelPlacement(Duration, _currentProp));
    }

    /// <summary>The folded towel: the item's first piece, or the item itself when it is one piece.</summary>
    static SceneObject Fold(Prop prop) => prop.Children.Length > 0 ? prop.Children[0].Owner : prop.Owner;

    /// <summary>The towel spread over <paramref name="duration"/> seconds, then rolled; its object serves
    /// a later swimmer once this one has run to its end.</summary>
    public IEnumerator TowelPlacement(float duration, Prop prop) => Spread.Begin(this, duration, prop);

    internal sealed class Spread : ReusableRoutine<Spread>
    {
        SunbedPropAnims? _bed;
        Prop? _prop;
        float _duration, _elapsed;
        int _step; // 0 not begun, 1 spreading, 2 waiting to roll
        object? _current;

        public override object? Current => _current;

        public static Spread Begin(SunbedPropAnims bed, float duration, Prop prop)
        {
            var spread = Take();
            spread._bed = bed;
            spread._prop = prop;
            spread._duration = duration;
            spread._step = 0;
            spread._current = null;
            return spread;
        }

        public override bool MoveNext()
        {
            var bed = _bed!;
            _current = null;
            if (_step == 2)
            {
                bed.towelAnimator?.SetTrigger("Roll");
                return End();
            }
            if (_step == 0)
            {
                _step = 1;
                Fold(_prop!).SetActive(false);
                if (!bed.bedTowel.Alive() || bed.bedTowelRestTransform == null || bed.bedTowelInitialTransform == null) return End();
                bed.bedTowel!.SetActive(true);
                _elapsed = 0f;
            }
            else _elapsed += Time.Delta;
            var towel = bed.bedTowel!.Transform;
            var rest = bed.bedTowelRestTransform!;
            var initial = bed.bedTowelInitialTransform!;
            if (_elapsed < _duration)
            {
                float t = _elapsed / _duration;
                float a = bed.towelAnimCurve != null ? bed.towelAnimCurve.Evaluate(t) : t;
                float arc = MathF.Sin(MathF.PI * t);
                towel.Position = initial.Position + (rest.Position - initial.Position) * Math.Clamp(a, 0f, 1f)
                    + new Vector3(0f, 0.5f * arc, 0f);
                towel.Rotation = Quaternion.Slerp(initial.Rotation, rest.Rotation, Math.Clamp(a, 0f, 1f));
                return true;
            }
            towel.SetPositionAndRotation(rest.Position, rest.Rotation);
            _step = 2;
            _current = Wait.Seconds(RollDelay);
            return true;
        }

        bool End()
        {
            _bed = null;
            _prop = null;
            return Finished();
        }
    }

    protected override void OnItemConsumed(Prop prop, int itemCount)
    {
        StopAllRoutines();
        Fold(prop).SetActive(true);
        _currentProp = null;
        towelAnimator?.SetTrigger("Reset");
        bedTowel?.SetActive(false);
    }
}
