using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Store shortcuts for a preview scene: Space opens the store, A closes it (both animated).</summary>
public sealed class Demo : Component, IFrameStep
{
    public void FrameStep()
    {
        if (Input.GetKeyDown(Key.Space)) GamePorts.Get<IStore>()?.OpenShop(true);
        else if (Input.GetKeyDown(Key.A)) GamePorts.Get<IStore>()?.CloseShop(true);
    }
}
