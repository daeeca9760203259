using System.Numerics;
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

    public static readonly Colour NoteColour = new(0.3f, 0.75f, 0.35f);

    static SceneObject Build(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(0.5f, 0.04f, 0.26f), NoteColour).Unlit = true;
        obj.AddComponent<Prop>();
        obj.AddComponent<ShopPayout>();
        return obj;
    }
}
