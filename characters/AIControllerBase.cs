using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// Every non-player character: customers and workers. It walks by navigation, carries an
/// inventory that only its target relocator may serve, shows the VIP look, and leaves the shop,
/// a VIP leaving something behind.
/// </summary>
public abstract class AIControllerBase : Component, IFrameStep, IRelocatorBound, IZoneCustomer
{
    public InventoryBase? _inventory;
    public Character? _character;
    public AIMovementSystem? _movementSystem;
    public InventoryVisualizer? _stackVisualizer;
    public SceneObject? _vipShineParticle;
    public ProgressIndicator? _vipIndicator;
    public string _vipIndicatorSprite = "VIP";
    public ParticleEffect? _switchSkinParticle;

    protected INpcOwner? _owner;
    ResourceRelocator? _targetRelocator;
    protected Action? _arriveCallback;
    protected Action? _finishCallback;
    bool _vip;
    bool _useVipIndicator;
    // Made once per copy: a reused customer keeps them.
    [KeepOnReuse] Action<Prop, int>? _onItemAdded, _onItemRemoved;
    [KeepOnReuse] Action? _onArrived;

    public INpcOwner? ShopOwner => _owner;
    public ResourceRelocator? TargetRelocator { get => _targetRelocator; set => _targetRelocator = value; }
    public InventoryBase? Inventory => _inventory;
    public InventoryVisualizer? InventoryVisualizer => _stackVisualizer;
    public Character? Character => _character;
    public AIMovementSystem? MovementSystem => _movementSystem;
    public NavigationAgent? Agent => _movementSystem?.Agent;
    public bool IsVIP => _vip;
    public bool UsesVipIndicator => _useVipIndicator;
    /// <summary>Walking towards a target it has not reached yet.</summary>
    public bool IsMoving => _movementSystem != null && _movementSystem.TargetSet;

    // Made with the copy, so a readied copy's first start makes none.
    protected override void OnCopied()
    {
        _onItemAdded = OnItemAdded;
        _onItemRemoved = OnItemRemoved;
        _onArrived = OnArrivedTarget;
    }

    protected override void OnStart()
    {
        if (_stackVisualizer != null)
        {
            _onItemAdded ??= OnItemAdded;
            _onItemRemoved ??= OnItemRemoved;
            _stackVisualizer.ItemAdded += _onItemAdded;
            _stackVisualizer.ItemRemoved += _onItemRemoved;
        }
        StartInternal();
        if (_movementSystem != null)
        {
            _onArrived ??= OnArrivedTarget;
            _movementSystem.ArrivedAtTarget += _onArrived;
        }
    }

    protected override void OnDestroy()
    {
        if (_stackVisualizer != null)
        {
            _stackVisualizer.ItemAdded -= _onItemAdded;
            _stackVisualizer.ItemRemoved -= _onItemRemoved;
        }
        if (_movementSystem != null) _movementSystem.ArrivedAtTarget -= _onArrived;
    }

    public void FrameStep()
    {
        var agent = Agent;
        if (agent != null && agent.IsActiveAndEnabled) _movementSystem!.Move();
        UpdateInternal();
        // A seated or waiting figure has nothing to do until it is sent off, its agent walks or is
        // switched on, or its animator changes: it sleeps in its place until one of them wakes it.
        if (agent != null && WaitsForEvents && _movementSystem!.StillUntilWoken(this)) Doze();
    }

    /// <summary>Falls asleep in the frame steps (see <see cref="WaitsForEvents"/>).</summary>
    protected virtual void Doze() => SleepFrameSteps();

    protected virtual void StartInternal() { }
    protected virtual void UpdateInternal() { }
    /// <summary>True while <see cref="UpdateInternal"/> has nothing to do in the present state: a
    /// subclass that says so wakes the frame step (<see cref="Component.WakeFrameSteps"/>) when it
    /// enters a state with work in it.</summary>
    protected virtual bool WaitsForEvents => false;
    protected virtual void OnArrivedTarget() { }

    public void SetMovementTarget(Vector3 target)
    {
        if (_movementSystem != null) _movementSystem.SetMovementLocation(target);
        else
        {
            Transform.Position = target;
            OnArrivedTarget();
        }
    }

    // ---- look ---------------------------------------------------------------------------------

    void OnItemAdded(Prop prop, int index)
    {
        SetBool("Carrying", true);
        SetFloat("CarryWeight", 1f);
    }

    void OnItemRemoved(Prop prop, int index)
    {
        if (_stackVisualizer != null && _stackVisualizer.Count > 0) return;
        SetBool("Carrying", false);
        SetFloat("CarryWeight", 0f);
    }

    public virtual void SetVIP(bool useParticleAndIndicator)
    {
        _vip = true;
        _character?.SwitchAvatar(GameRandom.Shared.Range(1, 3));
        _useVipIndicator = useParticleAndIndicator;
        if (useParticleAndIndicator) ToggleVipParticleAndIndicator(true);
        _switchSkinParticle?.Play(true);
    }

    public void ToggleVipParticleAndIndicator(bool on)
    {
        _vipShineParticle?.SetActive(on);
        if (!_vipIndicator.Alive()) return;
        _vipIndicator!.SetIcon(_vipIndicatorSprite);
        _vipIndicator.ToggleRequirement(on);
        _vipIndicator.ToggleIndicator(on);
    }

    /// <summary>The animated avatar shown now (moved down when seated).</summary>
    protected Transform? Body => _character?.CurrentAvatar?.Transform;
    protected AnimationController? Animator => _character?.Animator;

    protected void SetFloat(string name, float value) => Animator?.SetFloat(name, value);
    protected void SetBool(string name, bool value) => Animator?.SetBool(name, value);
    protected void SetTrigger(string name) => Animator?.SetTrigger(name);

    // ---- shop ---------------------------------------------------------------------------------

    public virtual void Setup(INpcOwner owner, bool updateStats)
    {
        _owner = owner;
        Owner.SetActive(true);
        if (updateStats) UpdateStats();
    }

    /// <summary>Speed and carrying capacity from the shop's upgrades.</summary>
    public void UpdateStats()
    {
        if (_owner == null) return;
        if (_movementSystem != null) _movementSystem.MaxSpeed = _owner.WorkerSpeed;
        if (_inventory != null && _inventory is not StaticInventory)
            _inventory.SetCapacity(null!, _owner.WorkerStack);
    }

    public virtual void LeaveShop(Transform? target, Action? onArrive)
    {
        _arriveCallback = onArrive;
        SetTrigger("Reset");
        var at = target != null ? target.Position : Transform.Position;
        if (_useVipIndicator) ToggleVipParticleAndIndicator(false);
        if (_vip)
        {
            int purchased = GameManager.Instance.Alive() ? GameManager.Instance!.ShopsPurchased : 1;
            var rng = GameRandom.Shared;
            VipLeftovers.Drop(VipLeftovers.Choose(rng.Value, rng.Value, purchased), Transform.Position, _owner);
        }
        SetMovementTarget(at);
    }
}
