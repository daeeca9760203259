namespace HappyMall.Mall;

/// <summary>The banknote that flies from an earning to the HUD's cash label.</summary>
public sealed class ShopPayout
{
    /// <summary>How the banknote burst of an earning is drawn.</summary>
    public enum AnimationStyle { Full = 0, Partial = 1, Sprite = 2, None = 3 }
}
