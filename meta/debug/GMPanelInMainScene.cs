using System.Runtime.CompilerServices;
using HappyMall.Core;

namespace HappyMall.Meta;

/// <summary>Adds the developer panel to the main scene of test builds only.</summary>
static class GMPanelInMainScene
{
    [ModuleInitializer]
    internal static void Register()
        => MainScene.Extensions.Add(static (_, _) => { if (AdsName.isTest) GMPanel.Create(); });
}
