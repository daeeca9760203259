using System.Runtime.CompilerServices;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>The system screens of every main scene: the settings panel with its HUD button, the two
/// toasts and the developer floor list.</summary>
static class ScreensInMainScene
{
    [ModuleInitializer]
    internal static void Register() => MainScene.Extensions.Add(static (scene, parts) => Build(scene, parts.Hud));

    public static void Build(Scene scene, SceneObject hud)
    {
        SettingsPanelBuilder.Build(scene);
        SettingsPanelBuilder.HudButton(hud);
        TipsPanel.Build(scene);
        DiaPanel.Build(scene);
        TempFloorUI.Build(scene);
    }
}
