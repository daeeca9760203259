namespace HappyMall.Platform;

/// <summary>
/// The platform services on the desktop: a stand-in that behaves as its settings file says and
/// keeps everything on the machine. A rewarded or full-screen advert is a screen over the game that
/// counts down a few seconds of real time and then reports; the banner, native and push adverts
/// are labelled areas. Answers are queued and delivered from the engine's frame update, never
/// inside the call that asked, and each advert request is answered exactly once. Tests drive it
/// directly: <see cref="Resolve"/> a pending request, <see cref="Advance"/> its clock.
/// </summary>
public sealed class DesktopSdk : IPlatformSdk, IEngineService, IDisposable
{
    public const string BannerPlacement = "banner";

    readonly SdkSettings? _givenSettings;
    SdkSettings _settings = new();
    Engine? _engine;
    AnalyticsLog _analytics = new(null);
    readonly List<AdvertRequest> _queue = new();        // pending adverts; the first is on screen
    List<AdvertRequest> _answers = new();               // answered, to be delivered next update
    List<AdvertRequest> _delivering = new();
    // Answered requests nobody outside was given, for the next ones (adverts are asked for all day).
    readonly Stack<AdvertRequest> _spareRequests = new();
    readonly HandedOutAdverts _pendingView;
    readonly Dictionary<string, SdkRect> _surfaces = new(StringComparer.Ordinal);
    readonly Dictionary<string, SdkRect> _waitingSurfaces = new(StringComparer.Ordinal);
    readonly List<string> _surfaceScratch = new();
    readonly List<double> _configDue = new();
    Action<bool>? _configCallback;
    bool _configFetched;
    int _nextRequestId;

    public DesktopSdk() { _pendingView = new HandedOutAdverts(_queue); }

    /// <summary>A stand-in with these settings instead of the data folder's file.</summary>
    public DesktopSdk(SdkSettings settings) : this() { _givenSettings = settings; _settings = settings; }

    public SdkSettings Settings => _settings;
    /// <summary>The stand-in's clock: real seconds since it started (plus any <see cref="Advance"/>).</summary>
    public double Seconds { get; private set; }
    public SdkCallLog CallLog { get; } = new();
    public AnalyticsLog Analytics => _analytics;
    /// <summary>Advert requests not answered yet, oldest first; the first one is on screen.</summary>
    public IReadOnlyList<AdvertRequest> PendingAdverts => _pendingView;
    public AdvertRequest? ShowingAdvert => Showing is { } showing ? HandedOutAdverts.Give(showing) : null;
    // The stand-in's own look at the advert on screen (the view, the input): nothing is given out.
    internal AdvertRequest? Showing => _queue.Count > 0 && _queue[0].IsShowing ? _queue[0] : null;
    /// <summary>The banner, native and push areas on screen now, by placement.</summary>
    public IReadOnlyDictionary<string, SdkRect> OpenSurfaces => _surfaces;
    internal Dictionary<string, SdkRect> Surfaces => _surfaces; // enumerated without boxing
    /// <summary>Changes whenever an area opens, moves or closes (the view syncs its placeholders then).</summary>
    internal int SurfacesVersion { get; private set; }

    void SetSurface(string placement, SdkRect rect)
    {
        if (_surfaces.TryGetValue(placement, out var was) && was == rect) return;
        _surfaces[placement] = rect;
        SurfacesVersion++;
    }
    public bool PcAdvertsEnabled { get; private set; } = true;

    public void Attach(Engine engine)
    {
        _engine = engine;
        var path = engine.Preferences.FilePath;
        string? dataDir = path != null ? Path.GetDirectoryName(path) : null;
        _settings = _givenSettings ?? SdkSettings.LoadFrom(dataDir);
        _analytics = new AnalyticsLog(dataDir);
    }

    /// <summary>The engine ends: the analytics file is closed.</summary>
    public void Dispose() => _analytics.Dispose();

    // ---- the loop ----------------------------------------------------------------------------

    /// <summary>Puts the advert screen between the input and the game (from the next frame on).</summary>
    public void EarlyFrame()
    {
        if (_engine?.InputSource is { } source and not AdvertScreenInput)
            _engine.InputSource = new AdvertScreenInput(source, this, _engine);
    }

    public void FrameUpdate()
    {
        Step(Time.RealDelta);
        Deliver();
        SyncView();
    }

    DesktopSdkView? _view;
    /// <summary>The advert screen and placeholder areas; made the first time there is something to show.</summary>
    public DesktopSdkView? View => _view.Alive() ? _view : null;

    /// <summary>Makes the view and the placeholder of <paramref name="placement"/> ahead, at a moment
    /// the player does not notice, rather than the first time the area opens.</summary>
    public void ReadyArea(string placement)
    {
        if (_engine == null) return;
        if (!_view.Alive()) _view = DesktopSdkView.Create();
        _view!.ReadyArea(placement);
    }

    void SyncView()
    {
        if (_engine == null) return;
        if (!_view.Alive())
        {
            if (Showing == null && _surfaces.Count == 0) return;
            _view = DesktopSdkView.Create();
        }
        _view!.Sync(this, _engine.Screen);
    }

    /// <summary>Moves the clock on (tests); the advert on screen counts down with it.</summary>
    public void Advance(float seconds)
    {
        if (seconds > 0) Step(seconds);
    }

    void Step(float seconds)
    {
        Seconds += seconds;
        if (_queue.Count > 0)
        {
            var showing = _queue[0];
            if (!showing.IsShowing)
            {
                showing.IsShowing = true;
                showing.RemainingSeconds = _settings.AdvertSeconds;
                showing.Started?.Invoke();
            }
            else if (!showing.IsPage) showing.RemainingSeconds -= seconds;
            if (!showing.IsPage && showing.RemainingSeconds <= 0)
            {
                var p = _settings.For(showing.Placement);
                Resolve(showing, p.Outcome, p.PlayAgain);
            }
        }
        if (_waitingSurfaces.Count > 0) ShowLoadedSurfaces();
        FitBanner();
    }

    // The areas and the window size the banner was last found to fit.
    int _fittedVersion = -1, _fittedWidth, _fittedHeight;

    /// <summary>The banner follows the window; the other areas stay where the game put them. Looked at
    /// again only when an area or the window changed since the banner last fitted.</summary>
    void FitBanner()
    {
        var screen = _engine?.Screen;
        if (screen == null) _fittedVersion = -1;
        else if (SurfacesVersion == _fittedVersion && screen.Width == _fittedWidth && screen.Height == _fittedHeight) return;
        if (_surfaces.TryGetValue(BannerPlacement, out var banner))
        {
            var fit = BannerRect();
            if (fit != banner) SetSurface(BannerPlacement, fit);
        }
        if (screen == null) return;
        _fittedVersion = SurfacesVersion;
        _fittedWidth = screen.Width;
        _fittedHeight = screen.Height;
    }

    void ShowLoadedSurfaces()
    {
        _surfaceScratch.Clear();
        foreach (var (name, _) in _waitingSurfaces)
            if (_settings.For(name).IsReadyAt(Seconds)) _surfaceScratch.Add(name);
        foreach (var name in _surfaceScratch)
        {
            SetSurface(name, _waitingSurfaces[name]);
            _waitingSurfaces.Remove(name);
        }
    }

    void Deliver()
    {
        for (int i = _configDue.Count - 1; i >= 0; i--)
        {
            if (_configDue[i] > Seconds) continue;
            _configDue.RemoveAt(i);
            bool ok = _settings.RemoteConfig.Succeeds;
            if (ok) _configFetched = true;
            _configCallback?.Invoke(ok);
        }
        if (_answers.Count == 0) return;
        // Answers queued while delivering (a callback that opens another advert) wait a frame.
        (_delivering, _answers) = (_answers, _delivering);
        foreach (var r in _delivering)
        {
            var handler = r.ResultHandler;
            r.ResultHandler = null;
            handler?.Invoke(r.Result ?? AdvertResult.Failed, new AdvertParams(r.PlayAgain));
            if (!r.HandedOut) _spareRequests.Push(r);
        }
        _delivering.Clear();
    }

    // ---- driving it (tests, the advert screen) -----------------------------------------------

    /// <summary>Answers a pending request; false when it was answered already.</summary>
    public bool Resolve(AdvertRequest request, AdvertResult result, bool playAgain = false)
    {
        if (request.IsResolved) return false;
        request.IsResolved = true;
        request.IsShowing = false;
        request.Result = result;
        request.PlayAgain = playAgain;
        _queue.Remove(request);
        _answers.Add(request);
        return true;
    }

    /// <summary>Answers the oldest pending request of a placement; false when there is none.</summary>
    public bool Resolve(string placement, AdvertResult result, bool playAgain = false)
    {
        foreach (var r in _queue)
            if (r.Placement == placement) return Resolve(r, result, playAgain);
        return false;
    }

    /// <summary>The player closed the advert on screen before it ended: no reward.</summary>
    public void CloseShowingAdvert()
    {
        var showing = Showing;
        if (showing == null) return;
        Log.Info($"[SDK] Advert {showing.Placement} closed early");
        Resolve(showing, AdvertResult.Failed);
    }

    /// <summary>The publisher's test-package flag; set by tests and developers, for this run only.</summary>
    public bool IsTestPackage { get; set; }

    // ---- adverts -----------------------------------------------------------------------------

    public void OpenAdvert(string placement, Action<AdvertResult, AdvertParams>? result, Action? started)
    {
        Record(nameof(OpenAdvert), placement);
        var request = NewRequest(placement, result, started, null);
        if (placement == BannerPlacement)
        {
            SetSurface(placement, BannerRect());
            Resolve(request, AdvertResult.Success);
            return;
        }
        var p = _settings.For(placement);
        if (p.Outcome == AdvertResult.NotReady || !p.IsReadyAt(Seconds))
        {
            Log.Info($"[SDK] Advert {placement} is not ready");
            Resolve(request, AdvertResult.NotReady);
            return;
        }
        _queue.Add(request);
    }

    public bool IsAdvertReady(string placement)
    {
        Record(nameof(IsAdvertReady), placement);
        var p = _settings.For(placement);
        return p.Outcome != AdvertResult.NotReady && p.IsReadyAt(Seconds);
    }

    public void OpenNativeAdvert(string placement, int width, int height, int x, int y, int screenWidth, int screenHeight)
    {
        Record(nameof(OpenNativeAdvert), Join(placement, width, height, x, y, screenWidth, screenHeight));
        SetSurface(placement, new SdkRect(x, y, width, height));
    }

    public void OpenNativeAdvertInRect(SdkRect rect, string placement)
    {
        Record(nameof(OpenNativeAdvertInRect), Join(placement, rect.Width, rect.Height, rect.X, rect.Y));
        SetSurface(placement, rect);
    }

    public void OpenAdvertWhenReady(SdkRect rect, string placement)
    {
        Record(nameof(OpenAdvertWhenReady), Join(placement, rect.Width, rect.Height, rect.X, rect.Y));
        _waitingSurfaces[placement] = rect;
        ShowLoadedSurfaces();
    }

    public void CloseAdvert(string placement)
    {
        Record(nameof(CloseAdvert), placement);
        if (_surfaces.Remove(placement)) SurfacesVersion++;
        _waitingSurfaces.Remove(placement);
    }

    public void SetPcAdvertsEnabled(bool enabled)
    {
        Record(nameof(SetPcAdvertsEnabled), enabled ? "True" : "False");
        PcAdvertsEnabled = enabled;
    }

    bool _noAdverts;
    public bool NoAdverts
    {
        get => _noAdverts;
        set { Record("SetNoAdverts", value ? "True" : "False"); _noAdverts = value; }
    }

    bool IPlatformSdk.IsTestPackage => IsTestPackage;

    /// <summary>A strip along the bottom of the window, 150 reference units high.</summary>
    SdkRect BannerRect()
    {
        var screen = _engine?.Screen;
        if (screen == null) return new SdkRect(0, 0, 0, 0);
        int h = Math.Max(1, (int)MathF.Round(150f * screen.Scale));
        return new SdkRect(0, screen.Height - h, screen.Width, h);
    }

    // ---- analytics and configuration ---------------------------------------------------------

    public void SendEvent(string eventId, IReadOnlyDictionary<string, string>? attributes = null)
    {
        Record(nameof(SendEvent), attributes == null || attributes.Count == 0 ? eventId : Describe(eventId, attributes));
        _analytics.Record(eventId, attributes, DateTime.UtcNow);
    }

    public void SetGameConfigCallback(Action<bool> callback)
    {
        Record(nameof(SetGameConfigCallback), "");
        _configCallback = callback;
    }

    public void FetchGameConfig(int version)
    {
        Record(nameof(FetchGameConfig), version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _configDue.Add(Seconds + _settings.RemoteConfig.AfterSeconds);
    }

    public string? GetGameConfigValue(string key)
    {
        Record(nameof(GetGameConfigValue), key);
        return _configFetched && _settings.RemoteConfig.Values.TryGetValue(key, out var v) ? v : null;
    }

    public string GetPublisherValue(string key)
    {
        Record(nameof(GetPublisherValue), key);
        return _settings.Publisher.TryGetValue(key, out var v) ? v : "";
    }

    public string GetCustomSwitch(string key)
    {
        Record(nameof(GetCustomSwitch), key);
        return _settings.Switches.TryGetValue(key, out var s) && Seconds >= s.AfterSeconds ? s.Value : "";
    }

    public string Channel { get { Record(nameof(Channel), ""); return _settings.Channel; } }
    public string ProjectId { get { Record(nameof(ProjectId), ""); return _settings.ProjectId; } }

    // ---- device ------------------------------------------------------------------------------

    public bool IsExitDialogSupported { get { Record(nameof(IsExitDialogSupported), ""); return false; } }

    public void OpenExitDialog()
    {
        Record(nameof(OpenExitDialog), "");
        Log.Info("[SDK] There is no exit dialog on the desktop");
    }

    public void OpenMoreGames() => Page(nameof(OpenMoreGames), "more-games", "更多游戏");
    public void OpenPrivacyPolicy() => Page(nameof(OpenPrivacyPolicy), "privacy policy", "隐私政策");
    public void OpenUserAgreement() => Page(nameof(OpenUserAgreement), "user agreement", "用户协议");

    /// <summary>The desktop has no publisher pages: a labelled placeholder takes the advert screen
    /// until the player closes it (× or the back key).</summary>
    void Page(string operation, string what, string title)
    {
        Record(operation, "");
        Log.Info($"[SDK] The {what} page is not available on the desktop; showing a placeholder");
        _queue.Add(NewRequest(what, null, null, title));
    }

    public void ExitApplication()
    {
        Record(nameof(ExitApplication), "");
        _engine?.RequestQuit();
    }

    public void CallActivityFunction(string name)
    {
        Record(nameof(CallActivityFunction), name);
        Log.Info($"[SDK] No activity function '{name}' on the desktop");
    }

    // ---- helpers -----------------------------------------------------------------------------

    AdvertRequest NewRequest(string placement, Action<AdvertResult, AdvertParams>? result, Action? started, string? pageTitle)
        => (_spareRequests.Count > 0 ? _spareRequests.Pop() : new AdvertRequest()).Begin(++_nextRequestId, placement, result, started, pageTitle);

    void Record(string operation, string arguments) => CallLog.Add(operation, arguments, Seconds);

    // The call log keeps each call's text; repeated ones are not made again.
    readonly SdkCallText _text = new();

    string Join(string first, params ReadOnlySpan<int> numbers) => _text.Join(first, numbers);

    string Describe(string eventId, IReadOnlyDictionary<string, string> attributes) => _text.Describe(eventId, attributes);
}
