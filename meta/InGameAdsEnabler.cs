using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Switches on the objects that carry the in-game advertising at start.</summary>
public sealed class InGameAdsEnabler : Component
{
    public List<SceneObject> _inGameAdObjects = new();

    protected override void OnStart() => CheckInGameAdObjects();

    public void CheckInGameAdObjects()
    {
        foreach (var o in _inGameAdObjects)
            if (o.Alive()) o.SetActive(true);
    }
}
