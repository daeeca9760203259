using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// The minigames' pipes, cars, balls and the like come from the engine's template pool. Their
/// templates are built with the game's scene and go with it: the copies parked for them must go too,
/// or every visit would leave its spares behind.
/// </summary>
public static class MinigameTemplates
{
    public static void Forget(SceneObject? template)
    {
        if (template != null && Engine.HasCurrent) TemplatePool.Current.Forget(template);
    }
}
