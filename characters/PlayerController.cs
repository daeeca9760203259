using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Presentation;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The one player character: turns the on-screen stick into a camera-relative walking direction,
/// points the tutorial arrow, reacts to units entering and leaving the carried stack, and owns the
/// player's upgrade levels (saved under "InfoDesk_" + upgrade id) with the stats they give.
/// </summary>
public sealed class PlayerController : Component, IPersistent, IFrameStep, IGamePlayer, IInventoryPlayer
{
    public const string StorageKeyPrefix = "InfoDesk";
    /// <summary>Within this ground distance of its target the tutorial arrow hides.</summary>
    public const float ArrowHideDistance = 1f;
    /// <summary>The arrow starts to bob beyond this distance and bobs fully at <see cref="ArrowFullBobDistance"/>.</summary>
    public const float ArrowStillDistance = 2f;
    public const float ArrowFullBobDistance = 8f;

    public UiJoystick? _joystick;
    public Character? _character;
    public InventoryStack? _stackVisualizer;
    public InventoryBase? _characterInventory;
    public Transform? _tutorialDirectionArrow;
    public ShapeRenderer? _tutorialDirectionArrowRenderer;
    public SimpleFloat? _tutorialArrowFloat;
    public ProgressIndicator? _progressIndicator;
    public string? _upgradeIcon;

    PlayerMovementSystem? _movementSystem;
    Vector3 _tutorialTarget;
    readonly Dictionary<UpgradeConfig, int> _upgradeMap = new(); // configs are told apart by reference
    float _baseSpeed;
    int _baseStacking;
    bool _baseKnown;
    bool _tutorialArrowOn;
    bool _heartbeat;
    float _arrowBob;

    /// <summary>Factor on the transfer interval of the player's pick-ups and deliveries; kept positive.</summary>
    public float StackingSpeedMultiplier { get; private set; } = 1f;

    public InventoryBase? CharacerInventory => _characterInventory;
    public PlayerMovementSystem? Movement => _movementSystem ??= GetComponent<PlayerMovementSystem>();
    public ProgressIndicator? ProgressIndicator => _progressIndicator;
    public UiJoystick? Joystick => _joystick;
    public Vector3 TutorialTarget { get => _tutorialTarget; set => _tutorialTarget = value; }
    public bool TutorialArrowOn => _tutorialArrowOn;
    /// <summary>How strongly the arrow bobs (0 near the target, 1 from 8 units on).</summary>
    public float TutorialArrowMagnitude => _arrowBob;
    /// <summary>The arrow beats like a heart instead of bobbing smoothly.</summary>
    public bool TutorialArrowHeartbeat => _heartbeat;
    /// <summary>Units in the carried stack.</summary>
    public int CarriedCount => _stackVisualizer.Alive() ? _stackVisualizer!.Count : 0;

    static PlayerConfig? Config => GameManager.Instance is { } gm ? gm.PlayerConfig : null;

    protected override void OnCreate()
    {
        Engine.Current.Report.Set("playerPosition", ReportPosition);
    }

    protected override void OnStart()
    {
        _movementSystem = GetComponent<PlayerMovementSystem>();
        _character ??= GetComponent<Character>();
        _characterInventory ??= GetComponent<InventoryBase>();
        _stackVisualizer ??= GetComponent<InventoryStack>();
        LoadState();
        if (_stackVisualizer != null)
        {
            _stackVisualizer.ItemAdded += OnItemAdded;
            _stackVisualizer.ItemRemoved += OnItemRemoved;
            // Units put into the hands before start (a scene that starts loaded) are carried too.
            if (_stackVisualizer.Count > 0) SetCarrying(true);
        }
        KnowBaseStats();
        if (_progressIndicator.Alive() && _upgradeIcon != null) _progressIndicator!.SetIcon(_upgradeIcon);
    }

    protected override void OnDestroy()
    {
        if (_stackVisualizer == null) return;
        _stackVisualizer.ItemAdded -= OnItemAdded;
        _stackVisualizer.ItemRemoved -= OnItemRemoved;
    }

    /// <summary>The stats before upgrades, taken once from the editor values (the stack is empty then).</summary>
    void KnowBaseStats()
    {
        if (_baseKnown) return;
        _baseKnown = true;
        _baseSpeed = Movement?.MaxSpeed ?? 0f;
        _baseStacking = _characterInventory?.Capacity ?? 0;
    }

    public void Setup(UiJoystick joystick) => _joystick = joystick;

    // ---- each frame ------------------------------------------------------------------------

    public void FrameStep()
    {
        var movement = Movement;
        if (movement != null)
        {
            movement.SetDirection(ReadDirection());
            movement.Move();
        }
        if (_tutorialArrowOn) PointArrow();
    }

    Vector3 ReadDirection()
    {
        if (!_joystick.Alive()) return Vector3.Zero;
        var stick = _joystick!.Direction;
        var camera = Camera.Main;
        return CameraRelative(stick, camera != null ? camera.Transform.Forward : Vector3.UnitZ);
    }

    /// <summary>The stick's deflection (x right, y up) as a unit ground direction seen from a camera
    /// looking along <paramref name="cameraForward"/>: up on the stick walks away from the camera.
    /// A zero deflection stays zero; any other has length 1.</summary>
    public static Vector3 CameraRelative(Vector2 stick, Vector3 cameraForward)
    {
        var ground = new Vector3(stick.X, 0f, stick.Y);
        var forward = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        if (forward.LengthSquared() > 1e-10f)
        {
            forward = Vector3.Normalize(forward);
            var right = new Vector3(forward.Z, 0f, -forward.X);
            ground = right * stick.X + forward * stick.Y;
        }
        float length = ground.Length();
        return length > 0f ? ground / length : Vector3.Zero;
    }

    void PointArrow()
    {
        var arrow = _tutorialDirectionArrow;
        if (arrow == null) return;
        var here = Transform.Position;
        float d = Vector2.Distance(new Vector2(here.X, here.Z), new Vector2(_tutorialTarget.X, _tutorialTarget.Z));
        if (d <= ArrowHideDistance)
        {
            ShowArrow(false);
            return;
        }
        _arrowBob = ArrowBobFor(d);
        if (_tutorialArrowFloat != null) _tutorialArrowFloat.magnitudeFactor = _arrowBob;
        arrow.LookAt(new Vector3(_tutorialTarget.X, arrow.Position.Y, _tutorialTarget.Z));
        ShowArrow(true);
    }

    /// <summary>Bobbing strength at a ground distance from the target.</summary>
    public static float ArrowBobFor(float distance)
        => distance <= ArrowStillDistance ? 0f : MathUtil.Clamp01(distance / ArrowFullBobDistance);

    void ShowArrow(bool on)
    {
        if (_tutorialDirectionArrow != null && _tutorialDirectionArrow.Owner.ActiveSelf != on) _tutorialDirectionArrow.Owner.SetActive(on);
    }

    // ---- tutorial arrow --------------------------------------------------------------------

    public void SetTutorialTarget(Vector3 target) => _tutorialTarget = target;

    public void ToggleTutorialArrow(bool on)
    {
        _tutorialArrowOn = on;
        ShowArrow(on);
    }

    /// <summary>The arrow's look (both tutorial arrows are switched together).</summary>
    public void SetTutorialArrowMaterial(Colour colour)
    {
        if (_tutorialDirectionArrowRenderer.Alive()) _tutorialDirectionArrowRenderer!.Color = colour;
    }

    public void ToggleHeartbeatOnTutorialArrows(bool on)
    {
        _heartbeat = on;
        if (_tutorialArrowFloat != null) _tutorialArrowFloat.OverrideWithAnimCurve = on;
    }

    // ---- carried stack ---------------------------------------------------------------------

    void OnItemAdded(Prop prop, int itemCount)
    {
        if (GameManager.Instance is { } gm) gm.VeskAudioSourceFx?.playOneShot(gm.StackingSound);
        SetCarrying(true);
    }

    void OnItemRemoved(Prop prop, int left)
    {
        if (left == 0) SetCarrying(false);
        Haptics.Current.Light();
    }

    void SetCarrying(bool on)
    {
        var anim = _character.Alive() ? _character!.Animator : null;
        if (anim == null) return;
        anim.SetBool("Carrying", on);
        anim.SetFloat("CarryWeight", on ? 1f : 0f);
    }

    /// <summary>Empties the carried inventory and its tower of props.</summary>
    public void ToggleMovement(bool on, object key)
    {
        var movement = Movement;
        if (movement == null || (on && !movement.IsHeldBy(key))) return;
        movement.Toggle(on, key);
    }

    public Vector3 Velocity => GetComponent<CharacterController>()?.Velocity ?? Vector3.Zero;

    public void ClearInventory(bool useAnimation)
    {
        _characterInventory?.ResetInventory(false);
        _stackVisualizer?.ClearItems(useAnimation, false);
    }

    public void OnCharacterHPChanged(HitPointState state) => GameEventHandler.PlayerHitpointChangedEvent.Dispatch(state);
    public void OnCharacterDied(Character character) { }

    // ---- upgrades --------------------------------------------------------------------------

    public string StorageKey() => StorageKeyPrefix;

    // Each upgrade's storage key, made once (the periodic save writes every level).
    readonly Dictionary<UpgradeConfig, (string Id, string Key)> _levelKeys = new();

    string LevelKey(UpgradeConfig upgrade)
    {
        var id = upgrade.Data.Id;
        if (_levelKeys.TryGetValue(upgrade, out var known) && ReferenceEquals(known.Id, id)) return known.Key;
        var key = StorageKeyPrefix + "_" + id;
        _levelKeys[upgrade] = (id, key);
        return key;
    }

    public void LoadState()
    {
        _upgradeMap.Clear();
        var config = Config;
        if (config == null) return;
        foreach (var upgrade in config.Upgrades)
        {
            int level = Prefs.GetInt(LevelKey(upgrade), 0);
            if (level < 0 || level > upgrade.Data.MaxLevel)
            {
                int kept = Math.Clamp(level, 0, upgrade.Data.MaxLevel);
                Log.Warning($"[PLAYER] Stored level {level} of '{upgrade.Data.Id}' is out of range 0..{upgrade.Data.MaxLevel}; using {kept}.");
                level = kept;
            }
            _upgradeMap[upgrade] = level;
        }
    }

    public void SaveState()
    {
        foreach (var (upgrade, level) in _upgradeMap) Prefs.SetInt(LevelKey(upgrade), level);
    }

    public int GetLevelForUpgrade(UpgradeConfig config) => _upgradeMap.GetValueOrDefault(config);
    public void SetLevelForUpgrade(UpgradeConfig config, int level) => _upgradeMap[config] = level;

    /// <summary>Applies the upgrade levels to walking speed, carry capacity and pick-up speed.</summary>
    public void UpdateStats()
    {
        var config = Config;
        if (config == null) return;
        KnowBaseStats();
        if (config.GetUpgradeConfigByType(UpgradeType.Speed) is { } speed && Movement is { } movement)
            movement.MaxSpeed = _baseSpeed * (1f + speed.GetBonus(GetLevelForUpgrade(speed)));
        if (config.GetUpgradeConfigByType(UpgradeType.Stacking) is { } stacking && _characterInventory != null)
            _characterInventory.SetCapacity(null!, _baseStacking + (int)stacking.GetBonus(GetLevelForUpgrade(stacking)));
        if (config.GetUpgradeConfigByType(UpgradeType.StackingSpeed) is { } stackingSpeed)
            StackingSpeedMultiplier = StackingMultiplierFor(stackingSpeed.GetBonus(GetLevelForUpgrade(stackingSpeed)));
    }

    /// <summary>1 − bonus, never below <see cref="PlayerConfig.MinStackingSpeedMultiplier"/>: a bonus of 1
    /// or more would leave no time for a pick-up and the player would never pick anything up.</summary>
    public static float StackingMultiplierFor(float bonus)
        => MathF.Max(PlayerConfig.MinStackingSpeedMultiplier, 1f - bonus);

    JsonNode? ReportPosition()
    {
        if (!IsAlive) return null;
        var p = Transform.Position;
        return new JsonObject { ["x"] = Math.Round(p.X, 3), ["y"] = Math.Round(p.Y, 3), ["z"] = Math.Round(p.Z, 3) };
    }
}
