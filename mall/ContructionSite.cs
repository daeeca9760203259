using System.Collections;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// A buy-to-build spot: while shown and the player stands in it, cash flows into it through the
/// cash gate; when its price is paid the building template is raised in its place. Its owner (the
/// floor or a shop) initialises it, decides when it is shown and saves it.
/// </summary>
public class ContructionSite : Component, IPersistent, ITriggerHandler
{
    public string _id = "";
    public int _price = 100;
    public string _prerequisiteString = "";
    public string _tutorialStepRequirements = "";
    /// <summary>The building raised when paid (a template; instantiated at the site).</summary>
    public SceneObject? _buildingPrefab;
    public bool _cameraZoomOnReveal;
    public Transform? _indicator;
    public float _consumeDelay = 0.3f;
    public float _consumeSpeed = 20f;
    /// <summary>The price label over the site.</summary>
    public UiText? _amountText;
    /// <summary>The name shown over the price ("汉堡店"), or empty.</summary>
    public string _title = "";
    /// <summary>A shop that opens later: the site is shown but takes no cash yet.</summary>
    public bool _comingSoon;
    public const string ComingSoonText = "即将开业";

    public event Action<ContructionSite, SceneObject, bool>? ConstructionCompleted;
    public event Action<ContructionSite, SceneObject>? ConstructionAnimationCompleted;

    int _remainingCashAmount;
    string _ownerName = "";
    readonly HashSet<string> _prerequisites = new();
    readonly HashSet<string> _tutorialStepReqs = new();
    bool _toggled = true;
    bool _constructed;
    bool _dirty;
    Routine? _paying;

    public string Id => _id;
    public bool Constructed { get => _constructed; set => _constructed = value; }
    public HashSet<string> Prerequisites => _prerequisites;
    public HashSet<string> TutorialStepReqs => _tutorialStepReqs;
    public bool Toggled => _toggled;
    public bool CameraZoomOnReveal => _cameraZoomOnReveal;
    public Transform IndicatorTransform => _indicator ?? Transform;
    public int GetRemainingAmount => _remainingCashAmount;
    public bool Dirty => _dirty;

    /// <summary>Raised whenever a site is raised during play (counted by the run report).</summary>
    public static event Action<ContructionSite>? Raised;

    public string StorageKey() => _ownerName + "_" + _id;

    public void LoadState()
    {
        _dirty = Prefs.GetInt(StorageKey() + "_dirty", -1) > 0;
        int stored = Prefs.GetInt(StorageKey() + "_remaining", -1);
        _remainingCashAmount = stored < 0 || (stored > 0 && !_dirty) ? _price : stored;
        if (_remainingCashAmount > _price && !_dirty) _remainingCashAmount = _price;
    }

    public void SaveState()
    {
        Prefs.SetInt(StorageKey() + "_remaining", _constructed ? 0 : _remainingCashAmount);
        Prefs.SetInt(StorageKey() + "_dirty", _dirty ? 1 : -1);
    }

    public void Initialize(string ownerName)
    {
        _toggled = true;
        _ownerName = ownerName;
        LoadState();
        UpdateLabel();
        if (_remainingCashAmount <= 0)
        {
            FinishConstruction(false);
            return;
        }
        Split(_prerequisiteString, _prerequisites);
        Split(_tutorialStepRequirements, _tutorialStepReqs);
    }

    static void Split(string text, HashSet<string> into)
    {
        into.Clear();
        foreach (var part in text.Split(';'))
        {
            var p = part.Trim();
            if (p.Length > 0) into.Add(p);
        }
    }

    public void Toggle(bool on)
    {
        if (_constructed || on == _toggled) return;
        _toggled = on;
        if (!on) StopPaying();
        for (int i = 0; i < Owner.Transform.ChildCount; i++) Owner.Transform.GetChild(i).Owner.SetActive(on);
        var col = GetComponent<Collider>();
        if (col != null) col.Enabled = on;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_toggled || _constructed || _comingSoon || other.Owner.GetComponent<PlayerController>() == null) return;
        StopPaying();
        _paying = StartRoutine(DeployResourcesFromPlayer());
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Owner.GetComponent<PlayerController>() != null) StopPaying();
    }

    void StopPaying()
    {
        if (_paying != null) StopRoutine(_paying);
        _paying = null;
    }

    IEnumerator DeployResourcesFromPlayer()
    {
        yield return Wait.Seconds(_consumeDelay);
        float carry = 0f, speed = _consumeSpeed;
        float multiplier = GameManager.Instance.Alive() ? GameManager.Instance!.Config.ConstructionSiteConsumeMultiplier : 1f;
        float acceleration = _consumeSpeed * MathF.Ceiling(_remainingCashAmount / 1000f) * multiplier;
        while (!_constructed)
        {
            float dt = Time.Delta;
            carry += speed * dt;
            speed += dt * acceleration;
            var manager = GameManager.Instance;
            int cash = manager.Alive() ? manager!.Cash : 0;
            int n = Math.Min(cash, Math.Min((int)MathF.Floor(carry), _remainingCashAmount));
            carry -= n;
            if (n >= 1 && manager!.ChangeCash(-n))
            {
                _dirty = true;
                _remainingCashAmount -= n;
                UpdateLabel();
                if (_remainingCashAmount <= 0)
                {
                    _paying = null;
                    FinishConstruction(true);
                    yield break;
                }
            }
            yield return null;
        }
    }

    /// <summary>Raised when the remaining price changes, for the site's price label.</summary>
    public event Action<ContructionSite, int>? ResourceDeployed;

    void UpdateLabel()
    {
        if (_amountText != null) _amountText.Text = _comingSoon ? _title + " " + ComingSoonText : PriceText(_title, _remainingCashAmount);
        ResourceDeployed?.Invoke(this, _remainingCashAmount);
    }

    public static string PriceText(string title, int amount)
    {
        string price = "$" + amount.ToString("n0", System.Globalization.CultureInfo.InvariantCulture);
        return title.Length > 0 ? title + " " + price : price;
    }

    /// <summary>Raises the building in the site's place and hands it to the owners.</summary>
    public SceneObject? FinishConstruction(bool anim)
    {
        if (_constructed) return null;
        var parent = Owner.Transform.Parent;
        var building = _buildingPrefab != null
            ? SceneObject.Instantiate(_buildingPrefab, Transform.Position, Transform.Rotation, parent)
            : SceneObject.Create(_id, parent);
        building.Name = _buildingPrefab?.Name ?? _id;
        _remainingCashAmount = 0;
        _constructed = true;
        Owner.SetActive(false);
        ConstructionAnimationCompleted?.Invoke(this, building);
        ConstructionCompleted?.Invoke(this, building, anim);
        if (anim) Raised?.Invoke(this);
        return building;
    }
}
