namespace HappyMall.Core;

/// <summary>How the banknote burst of an earning is drawn (the global configuration's
/// <c>MoneyAnimStyle</c>; the banknotes themselves are the mall's <c>ShopPayout</c>).</summary>
public enum AnimationStyle { Full = 0, Partial = 1, Sprite = 2, None = 3 }
