using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The root of one floor scene: it bakes the floor's navigation, sets up every shop, floor-level
/// construction site and idle shop below it, knows its info desk, and is the floor's directory (lookups by id, path and
/// position, spawn points) and the fan-out of floor-wide actions.
/// </summary>
public sealed class Mall : Component, IFloorMall
{
    public const string ShopUnlockQuestKey = "shopCount";
    public const string InfoDeskPath = "InfoDesk";
    const float CameraVisitAfter = 10f;

    public string Id = "";
    public MallConfig? Config;
    public NavigationSurface? _surface;
    public bool _countShopsForQuest = true;
    /// <summary>Where the player is placed when it arrives on this floor, in order.</summary>
    public readonly List<Transform> SpawnPoints = new();

    List<Shop>? _shops;
    readonly List<IdleShop> _idleShops = new();
    InfoDesk? _infoDesk;
    readonly List<ContructionSite> _constructionSites = new();
    readonly HashSet<string> _constructedSiteIds = new();
    Action<Shop, ContructionSite, bool>? _onShopSite;
    Action<ContructionSite, SceneObject, bool>? _onSiteBuilt;

    public string _id { get => Id; set => Id = value; }
    public IReadOnlyList<Shop> Shops => (IReadOnlyList<Shop>?)_shops ?? Array.Empty<Shop>();
    public IReadOnlyList<ContructionSite> ConstructionSites => _constructionSites;
    public IReadOnlyList<IdleShop> IdleShops => _idleShops;
    public InfoDesk? InfoDesk => _infoDesk;
    public int CustomerCount
    {
        get
        {
            if (_shops == null) return 0;
            int n = 0;
            for (int i = 0; i < _shops.Count; i++) n += _shops[i].CustomerCount;
            return n;
        }
    }

    /// <summary>Raised when the floor's state has been written (shops are saved last).</summary>
    public event Action? StateSaved;
    /// <summary>Sites that appeared during play and deserve a camera visit (positions, in order).</summary>
    public event Action<Vector3, float>? CameraVisitRequested;
    /// <summary>How long the camera stays on a site it reveals.</summary>
    public const float RevealDwell = 1f;

    protected override void OnStart()
    {
        PlayStats.Current.Follow(GameManager.Instance);
        AutoPlayer.EnsureRunning(Engine.Current);
        _constructedSiteIds.Clear();
        _surface?.Bake();
        _shops = new List<Shop>();
        _onShopSite ??= OnShopSiteBuilt;
        _onSiteBuilt ??= OnSiteBuilt;
        _onVipDrop ??= OnVipDrop;
        Characters.VipLeftovers.Dropped += _onVipDrop;
        FollowTutorial(_onTutorialStep ??= OnTutorialStep, off: false);
        var t = Owner.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (child.GetComponent<Shop>() is { } shop) AddShop(shop);
            AddIdleShopAndDesk(child);
            if (child.GetComponent<ContructionSite>() is { } site)
            {
                _constructionSites.Add(site);
                site.ConstructionCompleted += _onSiteBuilt;
                site.Initialize(Id);
                if (!site.Constructed) site.Toggle(FloorRule(site));
            }
        }
        foreach (var site in _constructionSites) if (!site.Constructed) site.Toggle(FloorRule(site));
        foreach (var shop in _shops) shop.ToggleAllConstructionSites();
        MoneyBagObstacles.AddTo(this);
        ReadyTableCopies();
    }

    /// <summary>A VIP may be awaited at every table of every restaurant at once (on a VIP day), and
    /// tables served together show their notes together: the markers and notes for them all are
    /// readied as the floor opens.</summary>
    const int PathsPerWalker = 2;

    void ReadyTableCopies()
    {
        int tables = 0;
        foreach (var shop in _shops!) if (shop is Restaurant) tables += shop.ConstructionSites.Count;
        Inventory.ResourceDeposit.ReadyVipReserves(tables);
        Characters.WaiterNote.Ready(tables);
        int tasks = 0;
        foreach (var shop in _shops!) tasks += TasksOf(shop);
        Characters.WorkerController.ReadyTasks(tasks);
        ReadyWalkerPaths();
        Engine.Current.ReadyRoutines(BusiestRoutines);
        Tweens.Warm(BusiestTweens);
        Engine.Current.ReadyInvokes(BusiestInvokes);
    }

    // A worker keeps a task per table of its restaurant.
    static int TasksOf(Shop shop) => shop is Restaurant ? shop.WorkerCopies * shop.ConstructionSites.Count : 0;

    // Delayed calls pending at once on a busy floor (the waiters' notes waiting to expire among them).
    const int BusiestInvokes = 64;

    // Tweens running at once on a busy floor (an hour's play peaks at 75; the floor tour a little more).
    const int BusiestTweens = 128;

    // Routines without a handle (payouts, money flights, waits) running at once on a busy floor: an
    // hour's play peaks a little over 100.
    const int BusiestRoutines = 128;

    /// <summary>Paths for every walker the floor may have at once (the player and a few others
    /// besides), again whenever a shop opens: a walker keeps two, its agent's and its movement's.</summary>
    void ReadyWalkerPaths()
    {
        int walkers = 8;
        foreach (var shop in _shops!) walkers += shop.WalkersWanted();
        Engine.Current.Service<NavigationService>().ReadyPaths(walkers * PathsPerWalker);
        // Customers served at once each wait out their meal or purchase in one.
        WaitThen<Characters.CustomerController>.Ready(walkers);
    }

    void AddIdleShopAndDesk(SceneObject obj)
    {
        if (obj.GetComponent<IdleShop>() is { } idle && !_idleShops.Contains(idle))
        {
            _idleShops.Add(idle);
            idle.Setup();
        }
        if (obj.GetComponent<InfoDesk>() is { } desk) _infoDesk = desk;
    }

    void AddShop(Shop shop)
    {
        if (_shops!.Contains(shop)) return;
        _shops.Add(shop);
        shop.ConstructionCompleted += _onShopSite;
        shop.SetupShop();
    }

    protected override void OnDestroy()
    {
        // The floor goes, its subscriptions with it.
        if (_shops != null) foreach (var shop in _shops) shop.ConstructionCompleted -= _onShopSite;
        foreach (var site in _constructionSites) site.ConstructionCompleted -= _onSiteBuilt;
        if (_onVipDrop != null) Characters.VipLeftovers.Dropped -= _onVipDrop;
        if (_onTutorialStep != null) FollowTutorial(_onTutorialStep, off: true);
    }

    Action<int, Vector3, Characters.INpcOwner?>? _onVipDrop;

    /// <summary>A leaving VIP of one of this floor's shops left a bag or a pickup behind.</summary>
    void OnVipDrop(int kind, Vector3 position, Characters.INpcOwner? owner)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.CurrentFloorMall != (IFloorMall)this || owner is not Shop shop || _shops == null || !_shops.Contains(shop)) return;
        if (kind == Characters.VipLeftovers.MoneyBag) gm.SpawnMoneyBag(position, shop, null, false);
        else gm.SpawnCollectible((CollectibleType)kind, position, shop, null, false);
    }

    void OnShopSiteBuilt(Shop shop, ContructionSite site, bool inPlay) => UpdateConstructionSites(inPlay);

    void OnSiteBuilt(ContructionSite site, SceneObject building, bool inPlay)
    {
        site.ConstructionCompleted -= _onSiteBuilt;
        _constructedSiteIds.Add(site.Id);
        if (building.GetComponent<Shop>() is { } shop && _shops != null && !_shops.Contains(shop))
        {
            AddShop(shop);
            ReadyWalkerPaths();
            // A shop raised in play hires its workers later: their tasks are made now.
            if (inPlay) Characters.WorkerController.ReadyMoreTasks(TasksOf(shop));
            if (_countShopsForQuest && inPlay && GameManager.Instance.Alive())
            {
                var manager = GameManager.Instance!;
                manager.ShopsPurchased++;
                QuestsController.SetData(ShopUnlockQuestKey, manager.ShopsPurchased);
            }
        }
        AddIdleShopAndDesk(building);
        UpdateConstructionSites(inPlay);
    }

    /// <summary>Whether every tutorial step a site waits for is finished (always in debug mode or
    /// without a tutorial).</summary>
    public static bool TutorialStepsMet(ContructionSite site)
    {
        var manager = GameManager.Instance;
        if ((manager.Alive() && manager!.DebugMode) || !GameManager.ShowTutorial) return true;
        var tutorial = manager.Alive() ? manager!.TutorialController : null;
        if (tutorial == null) return true;
        foreach (var step in site.TutorialStepReqs)
            if (!tutorial.IsTutorialStepFinished(step)) return false;
        return true;
    }

    /// <summary>Listens to the tutorial's finished steps (it outlives the floor) until <paramref name="off"/>.</summary>
    internal static void FollowTutorial(Action<string> onStep, bool off)
    {
        var manager = GameManager.Instance;
        if (!GameManager.ShowTutorial || !manager.Alive() || manager!.TutorialController is not { } tutorial) return;
        tutorial.TutorialStepCompleted -= onStep;
        if (!off) tutorial.TutorialStepCompleted += onStep;
    }

    Action<string>? _onTutorialStep;

    void OnTutorialStep(string step) => UpdateConstructionSites(true);

    /// <summary>Floor rule: every prerequisite holds ("shop/site" built by that shop of this
    /// floor, or a floor-level site built), and the tutorial steps are done.</summary>
    public bool PrerequisitesMet(ContructionSite site)
    {
        var manager = GameManager.Instance;
        if ((manager.Alive() && manager!.DebugMode) || !GameManager.UseConstructionDependencies) return true;
        foreach (var entry in site.Prerequisites)
        {
            int slash = entry.IndexOf('/');
            if (slash >= 0)
            {
                // A shop that is not on this floor meets nothing.
                var shop = GetShopById(entry.Substring(0, slash));
                if (shop == null || !shop.CheckDependency(entry.Substring(slash + 1))) return false;
            }
            else if (!_constructedSiteIds.Contains(entry)) return false;
        }
        return true;
    }

    bool FloorRule(ContructionSite site) => PrerequisitesMet(site) && TutorialStepsMet(site);

    public void UpdateConstructionSites(bool inPlay)
    {
        bool visits = Time.GameTime > CameraVisitAfter;
        bool first = true;
        foreach (var site in _constructionSites)
        {
            if (site.Constructed) continue;
            bool show = FloorRule(site);
            if (visits && site.CameraZoomOnReveal && show != site.Toggled)
            {
                float delay = first ? 1.5f : 0f;
                CameraVisitRequested?.Invoke(site.IndicatorTransform.Position, delay);
                GameManager.Instance?.CameraCheckout(site.IndicatorTransform.Position, delay, RevealDwell, null, null, null);
                first = false;
            }
            site.Toggle(show);
        }
    }

    // ---- lookups --------------------------------------------------------------------------------

    public Shop? GetShopById(string id)
    {
        if (_shops == null) return null;
        foreach (var s in _shops) if (s.Id == id) return s;
        return null;
    }

    public Shop? GetShopByPath(string path)
    {
        int slash = path.IndexOf('/');
        return GetShopById(slash >= 0 ? path.Substring(0, slash) : path);
    }

    public IdleShop? GetIdleShopById(string id)
    {
        for (int i = 0; i < _idleShops.Count; i++) if (_idleShops[i].Id == id) return _idleShops[i];
        return null;
    }

    public ContructionSite? GetConstructionSiteById(string id)
    {
        foreach (var s in _constructionSites) if (s.Id == id) return s;
        return null;
    }

    public ContructionSite? GetConstructionSiteByPath(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return GetConstructionSiteById(path);
        return GetShopById(path.Substring(0, slash))?.GetConstructionSiteById(path.Substring(slash + 1));
    }

    public IUpgradable? GetUpgradableByPath(string path)
    {
        if (GetShopByPath(path) is { } shop) return shop;
        if (GetIdleShopById(path) is { } idle) return idle;
        if (path == InfoDeskPath && (object?)GameManager.Instance is IUpgradable player) return player;
        return null;
    }

    object? IFloorMall.ShopAt(Vector3 position) => GetShopByPosition(position);

    public Shop? GetShopByPosition(Vector3 position)
    {
        if (_shops == null) return null;
        foreach (var s in _shops) if (s.Contains(position)) return s;
        return null;
    }

    public ShopConfig? GetShopConfigById(string id)
    {
        if (Config == null) return null;
        foreach (var c in Config.ShopConfigs) if (c.Id == id) return c;
        return null;
    }

    public IdleShopConfig? GetIdleShopConfigById(string id)
    {
        if (Config == null) return null;
        foreach (var c in Config.IdleShopConfigs) if (c.Id == id) return c;
        return null;
    }

    /// <summary>Spawn point number <paramref name="index"/>, or null when there is none.</summary>
    public Transform? GetSpawnPoint(int index)
        => index >= 0 && index < SpawnPoints.Count && SpawnPoints[index].Owner.Alive() ? SpawnPoints[index] : null;

    // ---- floor-wide actions ---------------------------------------------------------------------

    /// <summary>Re-rolls every shop; the callback runs once per shop as it is ready, or once at once
    /// on a floor without shops.</summary>
    public void RandomizeShops(Action? callback)
    {
        if (_shops == null || _shops.Count == 0) { callback?.Invoke(); return; }
        foreach (var shop in _shops) shop.RandomizeShop(callback);
    }

    public void SetVIPDay()
    {
        if (_shops != null) foreach (var shop in _shops) shop.SetAllCustomersVIP();
    }

    public void StopCreatingCustomers()
    {
        if (_shops != null) foreach (var shop in _shops) shop.StopCreatingCustomers();
    }

    public void ToggleCustomerRushParticles(bool on)
    {
        if (_shops != null) foreach (var shop in _shops) shop.ToggleWalkingParticlesOnCustomers(on);
    }

    public void FillAllShelves(bool randomize)
    {
        if (_shops != null) foreach (var shop in _shops) shop.FillAllShelves(randomize);
    }

    public void SaveConstructionSites()
    {
        foreach (var site in _constructionSites) site.SaveState();
    }

    public void SaveIdleShopStates()
    {
        for (int i = 0; i < _idleShops.Count; i++) if (_idleShops[i].Alive()) _idleShops[i].SaveState();
    }

    public void SaveShopStates()
    {
        if (_shops != null) foreach (var shop in _shops) shop.SaveState();
        StateSaved?.Invoke();
    }
}
