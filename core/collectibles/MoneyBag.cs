namespace HappyMall.Core;

/// <summary>A money bag: its reward is set when it is placed, and its look grows with the richness
/// (the multiplier that declined bags raise).</summary>
public sealed class MoneyBag : Collectible
{
    public Platform.SceneObject?[] _skins = Array.Empty<Platform.SceneObject?>();
    bool _hasPredefinedReward;
    int _predefinedRewardAmount;
    bool _forceFreeClaim;
    float _multiplier = 1f;

    public bool HasPredefinedReward => _hasPredefinedReward;
    public int PredefinedRewardAmount => _predefinedRewardAmount;
    public bool ForceFreeClaim => _forceFreeClaim;
    public float Multiplier => _multiplier;
    public int Skin { get; private set; }

    protected override bool CanExpire => !_hasPredefinedReward;

    /// <summary>The look (and popup picture) of a richness: 2 above 3.5, 1 above 1.5, else 0.</summary>
    public static int GetMoneyBagIndex(float multiplier) => multiplier > 3.5f ? 2 : multiplier > 1.5f ? 1 : 0;

    public void SetPredefinedReward(int amount, bool forceFreeClaim, float multiplier)
    {
        _predefinedRewardAmount = amount;
        _forceFreeClaim = forceFreeClaim;
        _multiplier = multiplier;
        _hasPredefinedReward = true;
        SwitchSkin(GetMoneyBagIndex(multiplier));
    }

    public void SwitchSkin(int index)
    {
        Skin = index;
        for (int i = 0; i < _skins.Length; i++) _skins[i]?.SetActive(i == index);
        var skin = index >= 0 && index < _skins.Length ? _skins[index] : null;
        if (skin != null && skin.GetComponentInChildren<Platform.AnimationController>() is { } animator) _animator = animator;
    }
}
