using System.Collections;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The active side of a site: taking the player's cash, the feedback while paying, the
/// refusal without cash and raising the building.</summary>
public sealed partial class ContructionSite : ITriggerHandler
{
    public const float DropHeight = 15f;
    public const float DropDuration = 0.4f;
    public const string NoMoneyWarning = "资金不足!";
    static readonly Colour FlashColour = new(1f, 0.3f, 0.3f);

    /// <summary>The one construction interstitial waiting for its building to land (shared by every site).</summary>
    static Routine? _constructionInterstitial;

    Routine? _payingRoutine;
    Routine? _shakeRoutine;
    Routine? _tutorialShake;
    SceneObject? _building;

    public bool IsPaying => _payingRoutine != null && _payingRoutine.IsRunning;
    public bool IsShaking => _shakeRoutine != null && _shakeRoutine.IsRunning;
    public SceneObject? RaisedBuilding => _building;
    /// <summary>True while a construction interstitial waits for its building to land.</summary>
    public static bool InterstitialPending => _constructionInterstitial != null && _constructionInterstitial.IsRunning;

    /// <summary>The player paying in: the banknotes leave from them.</summary>
    PlayerController? _payer;
    /// <summary>How high above the player's feet the banknotes start (about the hands).</summary>
    const float BanknoteStartHeight = 1.2f;

    static bool IsPlayer(Collider other) => other.GetComponentInParent<PlayerController>() != null;

    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || _constructed) return;
        _payer = other.GetComponentInParent<PlayerController>();
        StopPaying();
        _payingRoutine = StartRoutine(DeployResourcesFromPlayer());
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) StopPaying();
    }

    void StopPaying()
    {
        if (_payingRoutine != null) StopRoutine(_payingRoutine);
        _payingRoutine = null;
    }

    /// <summary>Acceleration of the paying speed: faster for dearer sites (one step per started thousand).</summary>
    public static float PayingAcceleration(float consumeSpeed, int remaining, float multiplier)
        => consumeSpeed * MathF.Ceiling(remaining / 1000f) * multiplier;

    /// <summary>Takes cash from the player every frame, faster the longer they stay.</summary>
    IEnumerator DeployResourcesFromPlayer()
    {
        yield return Wait.Seconds(_consumeDelay);
        var gm = GameManager.Instance;
        if (gm == null) yield break;
        float carry = 0f;
        float speed = _consumeSpeed;
        float acceleration = PayingAcceleration(_consumeSpeed, _remainingCashAmount, gm.Config.ConstructionSiteConsumeMultiplier);
        float pulseTimer = _pulseInterval;
        float noteTimer = _floatingMoneyInterval;
        if (!IsUnclockAddtion()) yield break;
        while (true)
        {
            float dt = Time.Delta;
            carry += speed * dt;
            speed += dt * acceleration;
            int n = Math.Min(gm.Cash, Math.Min((int)MathF.Floor(carry), _remainingCashAmount));
            carry -= n;
            if (gm.Cash == 0 && _remainingCashAmount > 0)
            {
                gm.ShakeMoneyUI();
                ShakeConstructionSite(true, true, 1.5f, 0.1f);
            }
            if (n >= 1 && gm.ChangeCash(-n))
            {
                _dirty = true;
                _remainingCashAmount -= n;
                if (pulseTimer > _pulseInterval)
                {
                    pulseTimer -= _pulseInterval;
                    Pulse();
                }
                if (noteTimer > _floatingMoneyInterval)
                {
                    FlyBanknote(gm);
                    noteTimer -= _floatingMoneyInterval;
                }
                SetRemainingAmount(_remainingCashAmount);
                ResourceDeployed?.Invoke(this, _remainingCashAmount);
                if (_remainingCashAmount <= 0)
                {
                    Completed(gm);
                    yield break;
                }
                UpdateProgress();
            }
            pulseTimer += dt;
            noteTimer += dt;
            yield return null;
        }
    }

    void Completed(GameManager gm)
    {
        RequestConstructionInterstitial(gm);
        FinishConstruction(true);
        TjDataManager.Instance?.self_map(_id);
        if (IsBigMapUnlock()) GameManager.MapUnlockCount += 1;
        Hooks.RaiseConstructionFinished(this);
    }

    /// <summary>The label, icon and background punch in turn; a light tap in the hand.</summary>
    void Pulse()
    {
        float d = (_pulseInterval - _pauseDuration) / 3f;
        if (inventoryAmountText != null) Punch(inventoryAmountText.Transform, _punchScale, d, 0f);
        if (_icon != null) Punch(_icon.Transform, _punchScale * 1.1f, d, d * 0.5f);
        if (_bg != null) Punch(_bg.Transform, _punchScale * 0.5f, d * 1.2f, d);
        Haptics.Current.Light();
    }

    static void Punch(Transform t, float amount, float duration, float delay)
    {
        Tweens.Kill(t, true);
        var tween = Tweens.PunchScale(t, new Vector3(amount, amount, amount), duration, 1, 0f);
        if (delay > 0f) tween.StartAfter(delay);
    }

    /// <summary>One banknote from the paying player into the site. (Flown from the cash label, as the
    /// money animation does, it reads as a streak from the corner of the screen and not as paying.)</summary>
    void FlyBanknote(GameManager gm)
    {
        gm.VeskAudioSourceFx?.playOneShot(gm.MoneySound);
        var resource = gm.MoneyResource;
        if (resource == null || !_payer.Alive()) return;
        var prop = BanknoteFlights.TakeProp(resource);
        if (prop == null) return;
        var payout = prop.GetComponent<ShopPayout>();
        if (payout == null) { prop.Release(); return; }
        var target = _frame != null ? _frame.Transform : IndicatorTransform;
        BanknoteFlights.Send(payout, 1, _payer!.Transform.Position + new Vector3(0f, BanknoteStartHeight, 0f), target, true, 0f, 0.5f);
    }

    void RequestConstructionInterstitial(GameManager gm)
    {
        if (!_countTowardsInterstitial || InterstitialPending) return;
        _constructionInterstitial = gm.StartRoutine(DelayedInterstitialTrigger(this));
    }

    /// <summary>Runs on the game manager (it outlives the site): waits for the building to land, then asks.</summary>
    static IEnumerator DelayedInterstitialTrigger(ContructionSite site)
    {
        bool landed = false;
        Action<ContructionSite, SceneObject>? listener = null;
        listener = (s, b) => { landed = true; s.ConstructionAnimationCompleted -= listener; };
        site.ConstructionAnimationCompleted += listener;
        while (!landed) yield return null;
        _constructionInterstitial = null;
        MyAdManager.showInterstitial(false, "AfterConstruction");
    }

    /// <summary>Raises the building (dropping in with its sound and particles when animated) and retires the site.</summary>
    public SceneObject? FinishConstruction(bool anim)
    {
        if (_constructed && _building.Alive()) return _building;
        StopPaying();
        // Only a site raised in play buzzes: sites restored or raised as the floor loads stay quiet.
        if (anim) Haptics.Current.Success();
        if (_id == LotteryWheelId) Log.Error(" FinishConstruction === ");
        if (_indicatorTrigger != null) Destroy(_indicatorTrigger);
        var position = Transform.Position;
        var building = _buildingPrefab != null
            ? SceneObject.Instantiate(_buildingPrefab, position, Transform.Rotation)
            : SceneObject.Create(_id + "Building");
        building.Transform.Position = position;
        building.Transform.Rotation = Transform.Rotation;
        _building = building;
        if (anim) Drop(building, position);
        else ConstructionAnimationCompleted?.Invoke(this, building);

        var scale = building.Transform.LocalScale;
        var parent = Transform.Parent;
        building.SetParent(parent?.Owner, true);
        building.Transform.LocalScale = scale;

        _remainingCashAmount = 0;
        _constructed = true;
        Owner.SetActive(false);
        ConstructionCompleted?.Invoke(this, building, anim);
        return building;
    }

    void Drop(SceneObject building, Vector3 position)
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.VeskAudioSourceFx?.playOneShot(UnlockSound(gm));
        var t = building.Transform;
        Tweens.Kill(t);
        t.Position = position + new Vector3(0f, DropHeight, 0f);
        Tweens.MoveY(t, position.Y, DropDuration).Easing(Ease.InQuad).WhenDone(() =>
        {
            StopAllRoutines();
            // A squash on landing sells the weight of the drop.
            if (t.Owner.Alive()) Tweens.PunchScale(t, new Vector3(0.18f, -0.22f, 0.18f), 0.35f, 4, 0.6f);
            ConstructionAnimationCompleted?.Invoke(this, building);
        });
        if (_spawnParticleEffect != null)
        {
            _spawnParticleEffect.Owner.SetParent(null, true);
            _spawnParticleEffect.Owner.SetActive(true);
            _spawnParticleEffect.Play();
        }
    }

    string UnlockSound(GameManager gm) => _constructionType switch
    {
        ConstructionTypeEnum.Shelf => gm.ShelfUnlockSound,
        ConstructionTypeEnum.Section => gm.SectionUnlockSound,
        _ => gm.TableUnlockSound,
    };

    // ---- shakes ------------------------------------------------------------------------------

    /// <summary>Shakes the bubble (with a red flash and the no-money warning when asked); one at a time.</summary>
    public void ShakeConstructionSite(bool shakeColor, bool floatingWarning, float lifetime, float frequency)
    {
        if (IsShaking) return;
        _shakeRoutine = StartRoutine(ShakeConstructionSiteRoutine(shakeColor, floatingWarning, lifetime, frequency));
    }

    IEnumerator ShakeConstructionSiteRoutine(bool shakeColor, bool floatingWarning, float lifetime, float f)
    {
        if (shakeColor)
        {
            var flashed = _frame != null && _frame.Owner.ActiveInHierarchy ? _frame : _bg;
            if (flashed != null) Flash(flashed, f);
            if (inventoryAmountText != null) Flash(inventoryAmountText, f);
            if (floatingWarning)
            {
                var at = _frame != null ? _frame.Transform.Position : IndicatorTransform.Position;
                GameManager.Instance?.CreateFloatingNoMoneyWarning(at, NoMoneyWarning);
            }
        }
        if (_bg != null) Wobble(_bg.Transform, f);
        if (_icon != null) Wobble(_icon.Transform, f);
        if (inventoryAmountText != null) Wobble(inventoryAmountText.Transform, f);
        yield return Wait.Seconds(lifetime);
        _shakeRoutine = null;
    }

    static void Flash(UiGraphic graphic, float f)
    {
        UiTweens.Tint(graphic, FlashColour, f);
        UiTweens.Tint(graphic, Colour.White, f).StartAfter(3f * f);
    }

    static void Wobble(Transform t, float f)
    {
        Tweens.Scale(t, 1.05f, f);
        Tweens.Scale(t, 1f, f).StartAfter(f);
        Tweens.Scale(t, 1.05f, f).StartAfter(2f * f);
        Tweens.Scale(t, 1f, f).StartAfter(3f * f);
    }

    /// <summary>Keeps shaking the site gently while the tutorial points at it.</summary>
    public void ShakeForTutorial()
    {
        if (_tutorialShake != null) StopRoutine(_tutorialShake);
        _tutorialShake = StartRoutine(ShakeForTutorialRoutine());
    }

    IEnumerator ShakeForTutorialRoutine()
    {
        while (!_constructed)
        {
            ShakeConstructionSite(false, false, 1.2f, 0.3f);
            yield return Wait.Seconds(1.2f);
        }
    }

    // ---- advert-paid construction (scene wiring only) -------------------------------------------

    public void TriggerRewardedVideo()
    {
        MyAdManager.showRewarded("const_rewarded", ok =>
        {
            if (ok) FinishConstruction(true);
            else
            {
                OnRewardProgressInterrupted(null);
                ShakeConstructionSite(true, false, 1.5f, 0.1f);
            }
        });
    }

    public void OnRewardProgress(float progress) => UpdateProgress(progress);

    public void UpdateProgress(float progress)
    {
        if (_progress != null) _progress.FillAmount = progress;
    }

    public void OnRewardProgressInterrupted(PlayerController? player) => UpdateProgress(0f);

    public void OnRewardedVideoAvailabilityChanged(bool available)
    {
        if (_rewardedAdIcon != null) _rewardedAdIcon.SetActive(available);
        if (_pendingIcon != null) _pendingIcon.SetActive(!available);
        if (_upgradeArea != null) _upgradeArea.Enabled = available;
        if (!available) UpdateProgress(0f);
    }
}
