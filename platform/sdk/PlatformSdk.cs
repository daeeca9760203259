namespace HappyMall.Platform;

/// <summary>
/// Where the game finds the platform services: the running engine's SDK service. On the desktop
/// that is the stand-in <see cref="DesktopSdk"/>, created with the settings of the data folder on
/// first use; tests add one of their own before that.
/// </summary>
public static class PlatformSdk
{
    public static IPlatformSdk Current => Desktop;

    /// <summary>The desktop stand-in itself (its clock, requests and call log).</summary>
    public static DesktopSdk Desktop => Engine.Current.Service<DesktopSdk>();

    /// <summary>True when the id is one of the publisher's test project ids of this build's settings.</summary>
    public static bool IsTestProjectId(string projectId) => Desktop.Settings.IsTestProjectId(projectId);
}
