using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The spa's customer: takes a treatment (jacuzzi or massage) once its item has been brought, or
/// swims freely in the pool and then rests on a sunbed; it pays when it is done, not when served.
/// </summary>
public sealed partial class SpaCustomerController : CustomerController
{
    const float PaymentAnimationDelay = 0.5f;
    const float ReturnRadiusSquared = 0.25f;
    const float DirectionInterval = 1f;
    const float CruiseTime = 0.8f;
    const int ProbeCount = 20;
    const float ProbeStep = 18f;
    const float ProbeHeight = 0.4f;

    public float _swimSpeed = 1.2f;
    public float _swimTurnSpeed = 90f;
    public int _swimObstacleLayers = Layers.AllMask;
    float _animFlowTransition = 0.1f;
    float _raycastScale = 2f;
    bool _finishedSwimming, _finishedResting;
    DropZone? _lastZone;
    ResourceConfig? _lastRes;
    // One buffer for every swimmer: rays are cast one at a time.
    static readonly RaycastHit[] hitBuffer = new RaycastHit[10];

    public bool FinishedSwimming => _finishedSwimming;
    public bool FinishedResting => _finishedResting;
    public bool IsSwimming { get; private set; }
    ISpa? Spa => _owner as ISpa;
    SpaTherapyZone? Zone => _targetDropZone as SpaTherapyZone;

    public override void ToggleSitting(bool sit)
    {
        if (Zone is { Therapy: SpaTherapyZone.TherapyType.Swim }) return;
        SitToggleHelper(null, sit);
    }

    void SitToggleHelper(Transform? seat, bool sit)
    {
        Log.InfoFormat("[SPA] ToggleSitting: {0}", sit ? "True" : "False");
        _movementSystem?.Toggle(!sit, this);
        // Resting on a sunbed is lying down, not swimming.
        if (Zone is { } zone) SetBool(zone.Therapy == SpaTherapyZone.TherapyType.Swim ? "Massage" : EnumText<SpaTherapyZone.TherapyType>.Of(zone.Therapy), sit);
        _sitting = sit;
        // The figure stays on its spot; only its body lies down or sinks into the water.
        var body = Body;
        if (body == null) return;
        if (!sit) { body.LocalPosition = Vector3.Zero; body.LocalRotation = Quaternion.Identity; return; }
        var at = seat ?? _targetDropZone?.NpcSlot;
        if (at == null) return;
        body.SetPositionAndRotation(at.Position, at.Rotation);
    }

    public override void OnDropZoneRequirementsSatisfied(DropZone zone, ResourceConfig res)
    {
        if (_onSatisfied != null) zone.RequirementsSatisfied -= _onSatisfied;
        // Told once: the spa calls this itself for a place stocked before the customer came.
        if (_lastZone != null) return;
        _lastZone = zone;
        _lastRes = res;
        if (Zone is not { Therapy: SpaTherapyZone.TherapyType.Swim }) SetTrigger("Consume");
        zone.Deposit?.ToggleVipReserve(false);
        RunRoutine(ConsumeRoutine());
    }

    float ConsumeWait()
    {
        float wait = _owner?.Config?.CustomerConsumeDuration ?? 3f;
        return CustomerBoosts.CustomerRushActive ? wait * CustomerBoosts.RushWaitFactor : wait;
    }

    // A treatment or a swim and a rest, for every spa customer all day: reused (see SpaVisit).
    protected override IEnumerator ConsumeRoutine() => SpaVisit.Begin(this);

    bool _walking;

    protected override void OnArrivedTarget()
    {
        if (_walking) { _walking = false; return; }
        base.OnArrivedTarget();
    }

    protected override void UpdateInternal()
    {
        if (_walking) return;
        base.UpdateInternal();
    }

    /// <summary>Swims about for <paramref name="duration"/> seconds, turning away from the pool's
    /// walls, then back to where it got in.</summary>
    public IEnumerator Swim(float duration) => SwimRun.Begin(this, duration);

    int Probe(Vector3 direction, float length)
        => Physics.RaycastAll(Transform.Position + new Vector3(0f, ProbeHeight, 0f), direction, hitBuffer, length, _swimObstacleLayers);

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    void Face(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    public override void FinishConsuming()
    {
        base.FinishConsuming();
        var zone = _lastZone;
        var res = _lastRes;
        if (zone == null || res == null) return;
        var manager = GameManager.Instance;
        int multiplier = manager.Alive() ? manager!.Config.VIPCashMultiplier : new GlobalConfig().VIPCashMultiplier;
        int amount = PaymentAmount(res.cashPrice, _owner?.BonusMoney ?? 0, IsVIP, multiplier);
        var deposit = zone.Deposit;
        var flags = PaymentFlags(IsVIP, deposit != null && deposit.LastServedAutomated);
        var at = (deposit?.Inventory != null ? deposit.Inventory.Position : zone.Transform.Position) + Vector3.UnitY;
        if (manager.Alive()) manager!.EarnMoney(amount, flags, at, PaymentAnimationDelay);
        CustomerPayments.Report(CustomerKind.Spa, this, amount, flags);
    }

    /// <summary>Starts the treatment of a place that was stocked before the customer arrived.</summary>
    public void ConsumeNow(DropZone zone, ResourceConfig resource) => OnDropZoneRequirementsSatisfied(zone, resource);
}
