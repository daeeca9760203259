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

    public IEnumerator TowelPlacement(float duration, Prop prop)
    {
        Fold(prop).SetActive(false);
        if (!bedTowel.Alive() || bedTowelRestTransform == null || bedTowelInitialTransform == null) yield break;
        var towel = bedTowel!.Transform;
        bedTowel.SetActive(true);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float t = elapsed / duration;
            float a = towelAnimCurve != null ? towelAnimCurve.Evaluate(t) : t;
            float arc = MathF.Sin(MathF.PI * t);
            towel.Position = bedTowelInitialTransform.Position + (bedTowelRestTransform.Position - bedTowelInitialTransform.Position) * Math.Clamp(a, 0f, 1f)
                + new Vector3(0f, 0.5f * arc, 0f);
            towel.Rotation = Quaternion.Slerp(bedTowelInitialTransform.Rotation, bedTowelRestTransform.Rotation, Math.Clamp(a, 0f, 1f));
            yield return null;
            elapsed += Time.Delta;
        }
        towel.SetPositionAndRotation(bedTowelRestTransform.Position, bedTowelRestTransform.Rotation);
        yield return Wait.Seconds(RollDelay);
        towelAnimator?.SetTrigger("Roll");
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
