using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The pooled banknote props of the money animation.</summary>
public static class BanknoteTemplates
{
    [Template("Banknote")]
    static SceneObject Banknote() => Build("Banknote");

    [Template("BanknoteSprite")]
    static SceneObject BanknoteSprite() => Build("BanknoteSprite");

    static SceneObject Build(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Prop>();
        obj.AddComponent<ShopPayout>();
        return obj;
    }
}
