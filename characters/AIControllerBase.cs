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
public abstract class AIControllerBase : Component, IFrameStep, IRelocatorBound
{
    const float AnimationSpeedDivisor = 5f;

    public InventoryBase? _inventory;
    public NavigationAgent? _agent;
    public InventoryVisualizer? _stackVisualizer;
    /// <summary>The animated body under the character (moved down when seated).</summary>
    public Transform? _body;
    /// <summary>Avatar 0 is the normal look, 1 and 2 the VIP looks.</summary>
    public SceneObject[] _avatars = Array.Empty<SceneObject>();
    public SceneObject? _vipShineParticle;
    public ProgressIndicator? _vipIndicator;
    public string _vipIndicatorSprite = "VIP";
    public ParticleEffect? _switchSkinParticle;
    public float _baseSpeed = 3f;

    protected INpcOwner? _owner;
    ResourceRelocator? _targetRelocator;
    protected Action? _arriveCallback;
    protected Action? _finishCallback;
    bool _vip;
    bool _useVipIndicator;
    int _avatar;
    bool _moving;
    Action<Prop, int>? _onItemAdded, _onItemRemoved;

    public INpcOwner? Owner_ => _owner;
    public ResourceRelocator? TargetRelocator { get => _targetRelocator; set => _targetRelocator = value; }
    public InventoryBase? Inventory => _inventory;
    public InventoryVisualizer? InventoryVisualizer => _stackVisualizer;
    public bool IsVIP => _vip;
    public bool UsesVipIndicator => _useVipIndicator;
    public int AvatarIndex => _avatar;
    /// <summary>Walking towards a target it has not reached yet.</summary>
    public bool IsMoving => _moving;
    public float MaxSpeed { get; set; } = 3f;

    protected override void OnStart()
    {
        if (_stackVisualizer != null)
        {
            _onItemAdded ??= OnItemAdded;
            _onItemRemoved ??= OnItemRemoved;
            _stackVisualizer.ItemAdded += _onItemAdded;
            _stackVisualizer.ItemRemoved += _onItemRemoved;
        }
        if (MaxSpeed <= 0f) MaxSpeed = _baseSpeed;
        StartInternal();
    }

    protected override void OnDestroy()
    {
        if (_stackVisualizer == null) return;
        _stackVisualizer.ItemAdded -= _onItemAdded;
        _stackVisualizer.ItemRemoved -= _onItemRemoved;
    }

    public void FrameStep()
    {
        if (_agent != null && _agent.IsActiveAndEnabled)
        {
            _agent.Speed = MaxSpeed * (CustomerBoosts.CustomerRushActive ? CustomerBoosts.RushSpeedFactor : 1f);
            SetFloat("Speed", _agent.Velocity.Length() / AnimationSpeedDivisor);
            if (_moving && _agent.HasPath && _agent.RemainingDistance == 0f)
            {
                _moving = false;
                OnArrivedTarget();
            }
        }
        UpdateInternal();
    }

    protected virtual void StartInternal() { }
    protected virtual void UpdateInternal() { }
    protected virtual void OnArrivedTarget() { }

    /// <summary>Walks to a point; a point no path reaches is stepped onto, so nobody waits forever.</summary>
    public void SetMovementTarget(Vector3 target)
    {
        if (_agent == null || !_agent.IsActiveAndEnabled)
        {
            Transform.Position = target;
            _moving = false;
            OnArrivedTarget();
            return;
        }
        _moving = true;
        if (_agent.SetDestination(target)) return;
        if (!_agent.Warp(target)) Transform.Position = target;
        _agent.SetDestination(target);
        if (!_agent.HasPath)
        {
            _moving = false;
            OnArrivedTarget();
        }
    }

    public void StopMoving()
    {
        _moving = false;
        _agent?.ResetPath();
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
        SwitchAvatar(GameRandom.Shared.Range(1, 3));
        _useVipIndicator = useParticleAndIndicator;
        if (useParticleAndIndicator) ToggleVipParticleAndIndicator(true);
        _switchSkinParticle?.Play(true);
    }

    void SwitchAvatar(int index)
    {
        if (index >= _avatars.Length) return;
        for (int i = 0; i < _avatars.Length; i++) _avatars[i].SetActive(i == index);
        _avatar = index;
    }

    public void ToggleVipParticleAndIndicator(bool on)
    {
        _vipShineParticle?.SetActive(on);
        if (!_vipIndicator.Alive()) return;
        _vipIndicator!.SetIcon(_vipIndicatorSprite);
        _vipIndicator.ToggleRequirement(on);
        _vipIndicator.ToggleIndicator(on);
    }

    protected AnimationController? Animator
        => _avatar < _avatars.Length ? _avatars[_avatar].GetComponent<AnimationController>() : null;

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
        MaxSpeed = _owner.WorkerSpeed;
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
