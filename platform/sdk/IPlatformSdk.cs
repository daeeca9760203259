namespace HappyMall.Platform;

/// <summary>
/// The publisher's platform services as the game sees them: adverts, analytics, remote
/// configuration, switches and the device's pages. The game reaches them only through this
/// interface (see <see cref="PlatformSdk"/>). Every callback arrives on the main loop, after the
/// call that asked for it has returned, and an advert request is answered exactly once.
/// </summary>
public interface IPlatformSdk
{
    // ---- adverts -----------------------------------------------------------------------------

    /// <summary>Opens the advert of a placement (rewarded or full-screen, by name). The result handler
    /// is called once after the advert ended; the start callback when it begins showing.</summary>
    void OpenAdvert(string placement, Action<AdvertResult, AdvertParams>? result, Action? started);

    /// <summary>True when the placement's advert can be shown now.</summary>
    bool IsAdvertReady(string placement);

    /// <summary>Shows a native advert in a rect of the screen (pixels, origin top left) until closed.</summary>
    void OpenNativeAdvert(string placement, int width, int height, int x, int y, int screenWidth, int screenHeight);

    /// <summary>Shows a native advert inside an interface rect until closed.</summary>
    void OpenNativeAdvertInRect(SdkRect rect, string placement);

    /// <summary>Shows the advert over an interface rect as soon as it has loaded, until closed.</summary>
    void OpenAdvertWhenReady(SdkRect rect, string placement);

    /// <summary>Takes the named advert off the screen.</summary>
    void CloseAdvert(string placement);

    /// <summary>The switch for adverts of the PC builds of the publisher's runtime.</summary>
    void SetPcAdvertsEnabled(bool enabled);

    /// <summary>The player removed adverts (or a developer switched them off). For this run only.</summary>
    bool NoAdverts { get; set; }

    /// <summary>The build is a test package of the publisher. For this run only.</summary>
    bool IsTestPackage { get; }

    // ---- analytics and configuration ---------------------------------------------------------

    /// <summary>A custom analytics event with optional text attributes; fire and forget.</summary>
    void SendEvent(string eventId, IReadOnlyDictionary<string, string>? attributes = null);

    /// <summary>Registers the callback of the next game configuration fetch (success true or false).</summary>
    void SetGameConfigCallback(Action<bool> callback);

    /// <summary>Fetches the game configuration; the registered callback answers once.</summary>
    void FetchGameConfig(int version);

    /// <summary>A fetched configuration value; null when it was not fetched or is missing.</summary>
    string? GetGameConfigValue(string key);

    /// <summary>A value of the publisher's configuration (for example "Email"); "" when unknown.</summary>
    string GetPublisherValue(string key);

    /// <summary>A custom switch; "" until it is known, then its text.</summary>
    string GetCustomSwitch(string key);

    /// <summary>The distribution channel ("" when the build has none).</summary>
    string Channel { get; }

    /// <summary>The publisher's id of this build.</summary>
    string ProjectId { get; }

    // ---- device ------------------------------------------------------------------------------

    bool IsExitDialogSupported { get; }
    void OpenExitDialog();
    void OpenMoreGames();
    void OpenPrivacyPolicy();
    void OpenUserAgreement();

    /// <summary>Ends the application.</summary>
    void ExitApplication();

    /// <summary>Calls a function of the host activity by name (for example "screenDebugDialog").</summary>
    void CallActivityFunction(string name);
}
