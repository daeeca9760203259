using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The seated customer of table-service shops: walks to its drop zone, sits, waits for its
/// order, pays, eats for the shop's consume time and walks back out.
/// </summary>
public class CustomerController : AIControllerBase
{
    public enum CustomerState { Waiting = 0, MovingToTable = 1, OnTable = 2, MovingToWater = 3, Leaving = 4 }

    const float FallbackSeatDistance = 0.5f;
    const float SeatDrop = 0.3f;
    const float PaymentAnimationDelay = 0.5f;
    const float EmojiHeight = 2f;

    public event Action? FinishedConsuming;

    protected CustomerState _state = CustomerState.Waiting;
    protected DropZone? _targetDropZone;
    protected bool _sitting;
    [KeepOnReuse] protected Action<DropZone, ResourceConfig>? _onSatisfied;

    public CustomerState State => _state;
    public DropZone? TargetDropZone => _targetDropZone;
    public bool Sitting => _sitting;

    /// <summary>The last payment: amount and flags (read by tests and the run report).</summary>
    public static event Action<CustomerController, int, EarningType>? Paid;

    /// <summary>Whether the seat's floor-level flag is passed to the body at assignment.</summary>
    protected virtual bool SetsOnGround => true;
    /// <summary>The kind the run report counts this customer's payment as.</summary>
    protected virtual CustomerKind PaymentKind => CustomerKind.Restaurant;

    protected override void OnCopied()
    {
        base.OnCopied();
        _onSatisfied = OnDropZoneRequirementsSatisfied;
    }

    public virtual void AssignDropZone(INpcOwner owner, DropZone dz, Action onArrive, Action onFinish)
    {
        _state = CustomerState.MovingToTable;
        WakeFrameSteps(); // on the way to the seat, the step looks for it
        _targetDropZone = dz;
        _arriveCallback = onArrive;
        _finishCallback = onFinish;
        _owner = owner;
        var slot = dz.PickNpcSlot();
        SetMovementTarget(slot != null ? slot.Position : dz.Transform.Position);
        _onSatisfied ??= OnDropZoneRequirementsSatisfied;
        dz.RequirementsSatisfied += _onSatisfied;
        dz.ToggleReserve(true);
        if (SetsOnGround) SetFloat("OnGround", dz.OnGround ? 1f : 0f);
        EmojiTemplates.Ready(GameManager.Instance);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_targetDropZone != null && _onSatisfied != null) _targetDropZone.RequirementsSatisfied -= _onSatisfied;
    }

    protected override void OnArrivedTarget()
    {
        if (_state == CustomerState.MovingToTable && _targetDropZone != null)
        {
            _state = CustomerState.OnTable;
            FaceSlot();
            _targetDropZone.ToggleCustomer(this);
            ToggleSitting(true);
        }
        var callback = _arriveCallback;
        callback?.Invoke();
        // The exit callback may have finished the visit; only a seated customer stays OnTable.
        if (_state != CustomerState.Leaving) _state = CustomerState.OnTable;
    }

    protected override bool WaitsForEvents => _state != CustomerState.MovingToTable;

    protected override void UpdateInternal()
    {
        if (_state != CustomerState.MovingToTable || IsMoving || _targetDropZone == null) return;
        if (Vec3Ext.DistanceXZ(Transform.Position, _targetDropZone.Transform.Position) > FallbackSeatDistance) return;
        _state = CustomerState.OnTable;
        FaceSlot();
        ToggleSitting(true);
    }

    void FaceSlot()
    {
        var slot = _targetDropZone?.NpcSlot;
        if (slot == null) return;
        var f = slot.Forward;
        f.Y = 0f;
        if (f.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
    }

    public virtual void ToggleSitting(bool sit)
    {
        SetBool("Sit", sit);
        var body = Body;
        if (body != null)
        {
            if (sit)
            {
                var slot = _targetDropZone?.NpcSlot;
                var p = body.Position;
                if (slot != null) body.Position = new Vector3(p.X, slot.Position.Y - SeatDrop, p.Z);
            }
            else body.LocalPosition = Vector3.Zero;
        }
        _sitting = sit;
    }

    public override void SetVIP(bool useParticleAndIndicator)
    {
        base.SetVIP(useParticleAndIndicator);
        // The new look must sit down too.
        if (_sitting) SetTrigger("Sit");
    }

    /// <summary>What an order pays: (price + bonus) × the VIP multiplier, in whole cash.</summary>
    public static int PaymentAmount(int price, int bonus, bool vip, int vipMultiplier)
        => SaturatingMath.ToInt(((long)price + bonus) * (vip ? vipMultiplier : 1));

    public static EarningType PaymentFlags(bool vip, bool automated)
        => EarningType.Customer | (vip ? EarningType.VIP : EarningType.None) | (automated ? EarningType.Automated : EarningType.None);

    public virtual void OnDropZoneRequirementsSatisfied(DropZone zone, ResourceConfig res)
    {
        if (_onSatisfied != null) zone.RequirementsSatisfied -= _onSatisfied;
        var manager = GameManager.Instance;
        int multiplier = manager.Alive() ? manager!.Config.VIPCashMultiplier : new GlobalConfig().VIPCashMultiplier;
        int amount = PaymentAmount(res.cashPrice, _owner?.BonusMoney ?? 0, IsVIP, multiplier);
        var deposit = zone.Deposit;
        var flags = PaymentFlags(IsVIP, deposit != null && deposit.LastServedAutomated);
        var at = (deposit?.Inventory != null ? deposit.Inventory.Position : zone.Transform.Position) + Vector3.UnitY;
        if (manager.Alive()) manager!.EarnMoney(amount, flags, at, PaymentAnimationDelay);
        WaiterNote.Show(zone.Transform, at);
        Paid?.Invoke(this, amount, flags);
        CustomerPayments.Report(PaymentKind, this, amount, flags);
        SetTrigger("Consume");
        deposit?.ToggleVipReserve(false);
        RunRoutine(ConsumeRoutine());
    }

    /// <summary>Eats for the shop's consume time (shortened in a rush), then finishes.</summary>
    // Every served customer eats once: the wait is reused.
    protected virtual IEnumerator ConsumeRoutine()
        => WaitThen<CustomerController>.Begin(this, static c => Wait.Seconds(c.ConsumeSeconds()), static c => c.FinishConsuming());

    float ConsumeSeconds()
    {
        float wait = _owner?.Config?.CustomerConsumeDuration ?? 3f;
        if (CustomerBoosts.CustomerRushActive) wait *= CustomerBoosts.RushWaitFactor;
        return wait;
    }

    public virtual void FinishConsuming()
    {
        ToggleSitting(false);
        _finishCallback?.Invoke();
        FinishedConsuming?.Invoke();
        _state = CustomerState.Leaving;
        _targetDropZone?.ToggleCustomer(null);
        _sitting = false;
        ShootHappyEmojis();
    }

    /// <summary>A pleased customer's sign over its head, one of the game manager's happy effects.</summary>
    public void ShootHappyEmojis() => Shoot(GameManager.Instance?.EmojiFXPrefabs);

    /// <summary>An angry customer's sign over its head, one of the game manager's angry effects.</summary>
    public void ShootAngryEmoji() => Shoot(GameManager.Instance?.AngryEmojiFXPrefabs);

    void Shoot(List<SceneObject>? templates)
    {
        if (templates == null || templates.Count == 0) return;
        var template = templates[GameRandom.Shared.Range(0, templates.Count)];
        SceneObject.InstantiatePooled(template, Transform.Position + new Vector3(0f, EmojiHeight, 0f), Quaternion.Identity, Transform);
    }
}
