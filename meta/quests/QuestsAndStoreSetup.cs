using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Puts the store and the quests screen into the main scene and connects them to the game.</summary>
public static class QuestsAndStoreSetup
{
    public static ShopController Build(Scene scene)
    {
        var store = ShopPanelBuilder.Build(scene);
        QuestsReport.Register(Engine.Current);
        return store;
    }
}
