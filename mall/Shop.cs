using System.Collections;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// One serviced shop: its sites and supply zones, drop zones, workers and their posts, the
/// customers inside, the spawn loop, the upgrade levels and the stats they give, and its saved
/// state. Inert until the floor calls <see cref="SetupShop"/>.
/// </summary>
public partial class Shop : Component, IUpgradable, IPersistent, INpcOwner, ITriggerHandler
{
    public const string FirstMallId = "FirstMall";
    const int MaxCorners = 15;

    public event Action<Shop, ContructionSite, bool>? ConstructionCompleted;

    public string _id = "";
    public ShopConfig? _config;
    public Transform? _customerSpawnPoint;
    public Transform? _exitTransform;
    public SceneObject? _debugCustomerPrefab;
    public SceneObject? _debugWorkerPrefab;
    public SceneObject? _extraHireMeWorkerPrefab;
    /// <summary>Post 0 holds the hire-me offer; hired worker n stands at post n.</summary>
    public Transform[] _workerPosts = Array.Empty<Transform>();
    public NavigationSurface? _surface;
    public bool _createJobs = true;
    public bool _hideSupplies;
    public bool _autoStartCustomerSpawn = true;
    public float _customerSpawnInterval = 4f;
    public float _customerSpawnDelay;
    public string _name = "";
    /// <summary>The shop's upgrade dialog (an interface object, asked for from the interface the first time it is needed).</summary>
    public object? _upgradePopup;

    protected readonly List<SupplyZone> _supplyPoints = new();
    protected readonly List<DropZone> _dropPoints = new();
    protected readonly List<ContructionSite> _constructionSites = new();
    // Idle shops its own sites raised: the floor does not see them, so the shop saves them.
    readonly List<IdleShop> _idleShops = new();
    protected readonly List<ResourceConfig> _availableResources = new();
    protected List<WorkerController>? _workers;
    protected readonly List<string> _constructedSiteIds = new();
    readonly Dictionary<WorkerController, Transform> _workerPostDictionary = new();
    readonly Dictionary<UpgradeConfig, int> _upgradeMap = new();
    protected readonly HashSet<AIControllerBase> _customers = new();
    readonly List<AIControllerBase> _snapshot = new();
    bool _customerCreationPaused;
    bool _leaving;
    bool _customerCopiesWarmed;
    Routine? _customerSpawnRoutine;
    bool _extraWorkerBought;
    SceneObject? _extraWorkerObject;
    bool _navigationReady;
    bool _setup;
    int _restoredWorkers;
    Action<ContructionSite, SceneObject, bool>? _onSiteBuilt;
    Action<ContructionSite, SceneObject>? _onSiteAnimated;
    Action? _openUpgradeUI;
    NavigationLink? _exitLink;
    bool _exitLinkLooked;

    static readonly Vector3[] cornerBuffer = new Vector3[MaxCorners];
    static readonly NavigationPath _pathBuffer = new();

    public string Id => _id;
    public ShopConfig? Config => _config;
    public Transform? ExitTransform => _exitTransform;
    public object? UpgradeUI => GetUpgradePopup();

    /// <summary>Where customers leave: the start of the shop's exit link in the world (without a
    /// link, the exit transform, else the shop itself).</summary>
    public Vector3 ExitPoint
    {
        get
        {
            if (!_exitLinkLooked) { _exitLink = GetComponent<NavigationLink>(); _exitLinkLooked = true; }
            if (_exitLink.Alive()) return Transform.Position + Vector3.Transform(_exitLink!.StartPoint, Transform.Rotation);
            return _exitTransform != null ? _exitTransform.Position : Transform.Position;
        }
    }
    public Transform? CustomerSpawnPoint => _customerSpawnPoint;
    public List<ResourceConfig> AvailableResources => _availableResources;
    public IReadOnlyList<DropZone> DropPoints => _dropPoints;
    public IReadOnlyList<SupplyZone> SupplyPoints => _supplyPoints;
    public IReadOnlyList<ContructionSite> ConstructionSites => _constructionSites;
    public IReadOnlyCollection<AIControllerBase> Customers => _customers;
    public int CustomerCount => _customers.Count;
    public int HiredWorkerCount => _workers?.Count ?? 0;
    public IReadOnlyList<WorkerController> Workers => (IReadOnlyList<WorkerController>?)_workers ?? Array.Empty<WorkerController>();
    public bool ExtraHireWorkerEnabled => true;
    public bool ExtraWorkerBought => _extraWorkerBought;
    public bool NavigationReady => _navigationReady;
    public bool IsSetup => _setup;
    public bool CustomerCreationPaused => _customerCreationPaused || _leaving;
    /// <summary>True once the floor is being left: the shop creates no more customers.</summary>
    public bool IsLeaving => _leaving;
    /// <summary>The most workers the posts can hold (post 0 is the offer's).</summary>
    public int MaxHireableWorkers => Math.Max(0, _workerPosts.Length - 1);
    /// <summary>The most workers the shop can ever have: the hire upgrade at its top, and the
    /// hire-me worker when the shop offers one.</summary>
    public int MostWorkers
    {
        get
        {
            if (_debugWorkerPrefab == null) return 0;
            var hire = _config?.GetUpgradeConfigByType(UpgradeType.HireEmployee);
            return (hire != null ? (int)hire.GetBonus(hire.Data.MaxLevel) : 0) + (_extraHireMeWorkerPrefab != null ? 1 : 0);
        }
    }

    /// <summary>Layouts and tables that would only show hours into play, said as the shop sets up:
    /// posts too few for the workers it can hire (a bought worker never comes), and hiring or carrying
    /// upgrades in a shop that hires nobody (they would take the player's cash for nothing).</summary>
    void ReportStaffingFaults()
    {
        if (_workerPosts.Length == 0 && (_debugWorkerPrefab != null || _extraHireMeWorkerPrefab != null))
            Log.WarningFormat("[SHOP] {0} has no worker posts: it hires nobody", _id);
        else if (MaxHireableWorkers < MostWorkers)
            Log.ErrorFormat("[SHOP] {0} has {1} worker posts but can hire {2} workers", _id, _workerPosts.Length, MostWorkers);
        if (_debugWorkerPrefab != null) return;
        foreach (var upgrade in GetUpgrades())
            if (upgrade.Data.Type is UpgradeType.HireEmployee or UpgradeType.Stacking)
                Log.ErrorFormat("[SHOP] {0} offers the {1} upgrade but has no workers: it would do nothing", _id, upgrade.Data.Id);
    }

    /// <summary>Raised for every worker hired on any floor; restored is set for the workers a
    /// saved shop hires again when its floor loads.</summary>
    public static event Action<Shop, WorkerController, bool>? WorkerHired;

    // ---- stats --------------------------------------------------------------------------------

    float Bonus(UpgradeType type, out bool has)
    {
        var upgrade = _config?.GetUpgradeConfigByType(type);
        has = upgrade != null;
        return upgrade != null ? upgrade.GetBonus(_upgradeMap.GetValueOrDefault(upgrade)) : 0f;
    }

    public float SupplyDuration => (_config?.BaseSupplyDuration ?? 1f) * (1f - Bonus(UpgradeType.Speed, out _));
    public float WorkerSpeed => (_config?.BaseWorkerSpeed ?? 3f) * (1f + Bonus(UpgradeType.Speed, out _));
    public int WorkerStack => (_config?.BaseWorkerStack ?? 1) + (int)Bonus(UpgradeType.Stacking, out _);
    public int WorkerCount => (int)Bonus(UpgradeType.HireEmployee, out _) + (_extraWorkerBought ? 1 : 0);
    public int BonusMoney => (int)Bonus(UpgradeType.ExtraMoneyPerCustomer, out _);

    // ---- upgrades and saving --------------------------------------------------------------------

    Mall? FloorMall => Owner.GetComponentInParent<Mall>();

    /// <summary>The shop's own id on the first floor, the mall id and an underscore in front elsewhere.</summary>
    public static string BuildStorageKey(string? mallId, string shopId)
        => mallId == null || mallId == FirstMallId ? shopId : mallId + "_" + shopId;

    public string StorageKey()
    {
        // Asked on every save: made again only when the floor's or the shop's id is another.
        var mallId = FloorMall?.Id;
        if (_storageKey == null || !ReferenceEquals(_keyMallId, mallId) || !ReferenceEquals(_keyShopId, _id))
        {
            _keyMallId = mallId;
            _keyShopId = _id;
            _storageKey = BuildStorageKey(mallId, _id);
        }
        return _storageKey;
    }
    string? _storageKey, _keyMallId, _keyShopId;
    SaveKeyCache? _saveKeys;
    public string GetName() => StorageKey();
    public string? GetMainIcon() => null;
    public object? GetUpgradePopup()
    {
        if (_upgradePopup is Component gone && !gone.Alive()) _upgradePopup = null;
        return _upgradePopup ??= GameManager.UpgradeDialogProvider?.Invoke(this);
    }

    /// <summary>Shows the shop's upgrade dialog with the shop as its owner.</summary>
    public void OpenUpgradeUI() => GameManager.UpgradeDialogOpener?.Invoke(this);
    public UpgradeConfig[] GetUpgrades() => _config?.Upgrades ?? Array.Empty<UpgradeConfig>();
    public UpgradeConfig? GetUpgrade(UpgradeType type) => _config?.GetUpgradeConfigByType(type);
    public int GetUpgradeLevel(UpgradeType type)
        => GetUpgrade(type) is { } u ? _upgradeMap.GetValueOrDefault(u) : 0;

    public void LoadState()
    {
        _upgradeMap.Clear();
        string key = StorageKey();
        // Without its configuration a shop still runs, on plain defaults and without upgrades; say so.
        if (_config == null)
            Log.Error($"[CONFIG] Config asset '{GameConfigs.MallsAsset}' has no shop '{_id}' for mall '{FloorMall?.Id}'; the shop runs on its defaults, without upgrades.");
        foreach (var upgrade in GetUpgrades())
        {
            int level = Prefs.GetInt(key + "_" + upgrade.Data.Id, 0);
            if (level < 0 || level > upgrade.Data.MaxLevel)
            {
                Log.WarningFormat("[SHOP] Stored level {0} of {1} for {2} is out of range; using {3}", level, upgrade.Data.Id, _id, Math.Clamp(level, 0, upgrade.Data.MaxLevel));
                level = Math.Clamp(level, 0, upgrade.Data.MaxLevel);
            }
            _upgradeMap[upgrade] = level;
        }
        _extraWorkerBought = Prefs.GetInt(key + "_ExtraWorker", 0) > 0;
        _restoredWorkers = WorkerCount;
    }

    public void SaveState()
    {
        string key = StorageKey();
        var keys = _saveKeys ??= new SaveKeyCache();
        foreach (var (upgrade, level) in _upgradeMap) Prefs.SetInt(keys.Of(key, "_", upgrade.Data.Id), level);
        Prefs.SetInt(keys.Of(key, "_ExtraWorker"), _extraWorkerBought ? 1 : 0);
        for (int i = 0; i < _constructionSites.Count; i++) _constructionSites[i].SaveState();
        for (int i = 0; i < _idleShops.Count; i++) if (_idleShops[i].Alive()) _idleShops[i].SaveState();
    }

    public void Upgrade(UpgradeType type)
    {
        var upgrade = GetUpgrade(type);
        if (upgrade == null) return;
        int level = _upgradeMap.GetValueOrDefault(upgrade);
        if (level >= upgrade.Data.MaxLevel)
        {
            Log.InfoFormat("Upgraded {0} for {1} is maxed out", type, _id);
            return;
        }
        _upgradeMap[upgrade] = ++level;
        Log.InfoFormat("Upgraded {0} for {1}", type, _id);
        if (type == UpgradeType.HireEmployee)
        {
            if (_createJobs && _navigationReady) AddWorker();
        }
        else if (type is UpgradeType.Speed or UpgradeType.Stacking && _workers != null)
            foreach (var w in _workers) if (w.Alive()) w.UpdateStats();
        UpgradeSuccessInternal(upgrade, level);
    }

    protected virtual void UpgradeSuccessInternal(UpgradeConfig upgrade, int level) { }

    // ---- set-up ---------------------------------------------------------------------------------

    public virtual void SetupShop()
    {
        if (_setup) return;
        _setup = true;
        _workers ??= new List<WorkerController>();
        _navigationReady = false;
        _constructedSiteIds.Clear();
        _constructionSites.Clear();
        _supplyPoints.Clear();
        _availableResources.Clear();
        _dropPoints.Clear();
        DropPointsChanged();
        _workerPostDictionary.Clear();
        ReportStaffingFaults();
        LoadState();
        ReadyWorkerCopies();
        CheckConstructionSites(Owner);
        ToggleAllConstructionSites();
        Mall.FollowTutorial(_onTutorialStep ??= OnTutorialStep, off: false);
        MarkObstacles();
        _surface?.Bake();
        StartRoutine(RebuildNavigation(_customerSpawnDelay, StartJobs));
        _customers.EnsureCapacity(CustomerCopiesWanted()); // the set does not grow as the shop fills
        VipTurn.Ready(CustomerCopiesWanted());
    }

    protected virtual void CheckConstructionSites(SceneObject parent)
    {
        var sites = parent.GetComponentsInChildren<ContructionSite>(true);
        var supplies = parent.GetComponentsInChildren<SupplyZone>(true);
        foreach (var zone in supplies)
        {
            if (_supplyPoints.Contains(zone)) continue;
            _supplyPoints.Add(zone);
            if (!_hideSupplies) Offer(zone.AvailableResource, onlyNew: false);
            else zone.Toggle(false);
        }
        _onSiteBuilt ??= OnSiteBuilt;
        _onSiteAnimated ??= OnSiteAnimated;
        foreach (var site in sites)
        {
            if (_constructionSites.Contains(site)) continue;
            _constructionSites.Add(site);
            site.ConstructionCompleted += _onSiteBuilt;
            site.Initialize(StorageKey());
            if (!site.Constructed) site.ConstructionAnimationCompleted += _onSiteAnimated;
        }
    }

    void Offer(ResourceConfig? resource, bool onlyNew)
    {
        if (resource == null || (onlyNew && _availableResources.Contains(resource))) return;
        _availableResources.Add(resource);
        if (!PropPool.IsRegistered(resource)) PropPool.AddNewProp(resource, -1);
        PropPool.ReadyProps(resource, PropsReadied);
    }

    // About the props of one kind a busy floor has out at once (shelves, stacks, tables).
    const int PropsReadied = 28;

    Action<string>? _onTutorialStep;

    void OnTutorialStep(string step) => ToggleAllConstructionSites();

    protected override void OnDestroy()
    {
        if (_onTutorialStep != null) Mall.FollowTutorial(_onTutorialStep, off: true);
        // Its customers went first (children go before their parent): their parked copies go with the floor.
        if (_debugCustomerPrefab != null && Engine.HasCurrent)
        {
            TemplatePool.Current.Forget(_debugCustomerPrefab);
            _debugCustomerPrefab.GetComponent<Character>()?.ForgetLooks();
        }
        if (_debugWorkerPrefab != null && Engine.HasCurrent) TemplatePool.Current.Forget(_debugWorkerPrefab);
        foreach (var site in _constructionSites)
        {
            site.ConstructionCompleted -= _onSiteBuilt;
            site.ConstructionAnimationCompleted -= _onSiteAnimated;
        }
    }

    /// <summary>Whether a shop site may be shown: all its prerequisite sites of this shop are built.</summary>
    public bool SitePrerequisitesMet(ContructionSite site)
    {
        var manager = GameManager.Instance;
        if ((manager.Alive() && manager!.DebugMode) || !GameManager.UseConstructionDependencies) return true;
        int met = 0;
        foreach (var id in site.Prerequisites) if (_constructedSiteIds.Contains(id)) met++;
        return met == site.Prerequisites.Count;
    }

    public void ToggleAllConstructionSites()
    {
        foreach (var site in _constructionSites)
            if (!site.Constructed) site.Toggle(SitePrerequisitesMet(site) && Mall.TutorialStepsMet(site));
    }

    void OnSiteBuilt(ContructionSite site, SceneObject building, bool inPlay)
    {
        site.ConstructionCompleted -= _onSiteBuilt;
        _constructedSiteIds.Add(site.Id);
        if (inPlay) ToggleAllConstructionSites();
        CheckConstructedBuilding(building, inPlay);
        ConstructionCompleted?.Invoke(this, site, inPlay);
    }

    void OnSiteAnimated(ContructionSite site, SceneObject building)
    {
        site.ConstructionAnimationCompleted -= _onSiteAnimated;
        MarkObstacles();
        _surface?.UpdateAsync();
    }

    protected virtual void CheckConstructedBuilding(SceneObject building, bool inPlay)
    {
        if (_hideSupplies && building.GetComponent<WorkoutZone>() is { } workout) RevealSupplyZone(workout.Resource);
        var drop = building.GetComponentInChildren<DropZone>();
        if (drop != null && !_dropPoints.Contains(drop))
        {
            _dropPoints.Add(drop);
            GameShuffle.Shuffle(_dropPoints);
            DropPointsChanged();
        }
        // A building that brings sites or supply zones of its own says so with the Extension marker.
        if (building.GetComponent<Extension>() != null) CheckConstructionSites(building);
        var area = building.GetComponentInChildren<UpgradeArea>();
        if (area != null && area.triggerUi)
        {
            _openUpgradeUI ??= OpenUpgradeUI;
            area.UpgradeUITriggered += _openUpgradeUI;
        }
        if (building.GetComponentInChildren<IdleShop>() is { } idle && !_idleShops.Contains(idle))
        {
            _idleShops.Add(idle);
            idle.Setup();
        }
    }

    /// <summary>The shop rebuilds its floor's navigation when its buildings go up, so walkers go
    /// round its furniture (and round a pool rather than through it).</summary>
    protected void UseFloorNavigation() => _surface ??= FloorMall?._surface;

    public bool CheckDependency(string siteId) => _constructedSiteIds.Contains(siteId);

    public ContructionSite? GetConstructionSiteById(string id)
    {
        foreach (var s in _constructionSites) if (s.Id == id) return s;
        return null;
    }

    // ---- navigation -------------------------------------------------------------------------------

    void MarkObstacles()
    {
        int layer = Layers.IndexOf("NavMeshObstacle");
        foreach (var t in Owner.GetComponentsInChildren<Transform>(true))
        {
            if (t.Owner.Layer != layer || t.Owner.GetComponent<NavigationModifier>() != null) continue;
            var m = t.Owner.AddComponent<NavigationModifier>();
            m.OverrideArea = true;
            m.Area = NavigationModifier.NotWalkableArea;
        }
    }

    IEnumerator RebuildNavigation(float delay, Action callback)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        MarkObstacles();
        if (_surface != null)
        {
            _surface.Bake();
            yield return _surface.UpdateAsync();
        }
        _navigationReady = true;
        callback();
    }

    void StartJobs()
    {
        if (_autoStartCustomerSpawn && _createJobs && _customerSpawnRoutine == null)
            _customerSpawnRoutine = StartRoutine(CreateJobsRoutine(_customerSpawnDelay));
        if (_extraHireMeWorkerPrefab == null) return;
        if (_extraWorkerBought) AddWorker();
        else if (_workerPosts.Length > 0 && !_extraWorkerObject.Alive())
        {
            var post = _workerPosts[0];
            _extraWorkerObject = SceneObject.Instantiate(_extraHireMeWorkerPrefab, post.Position, post.Rotation, Owner.Transform);
            var offer = _extraWorkerObject.GetComponent<HireMeWorker>();
            if (offer != null) offer.owner = this;
        }
    }

    /// <summary>The spawn wait: the interval, divided by the rush multiplier while a rush runs.</summary>
    public static float SpawnInterval(float interval, bool rush, float rushMultiplier)
        => rush && rushMultiplier > 0f ? interval / rushMultiplier : interval;

    IEnumerator CreateJobsRoutine(float delay)
    {
        Log.InfoFormat("[TUTORIAL] Adding {0} workers", WorkerCount);
        if (delay > 0f) yield return Wait.Seconds(delay);
        if (_createJobs) HireUpToCount();
        while (true)
        {
            if (!_customerCreationPaused) AddCustomer(false);
            var manager = GameManager.Instance;
            float multiplier = manager.Alive() ? manager!.Config.CustomerRushMultiplier : 1f;
            yield return Wait.Seconds(SpawnInterval(_customerSpawnInterval, CustomerBoosts.CustomerRushActive, multiplier));
        }
    }

    void HireUpToCount()
    {
        while (_workers!.Count < WorkerCount)
            if (!AddWorker()) break;
    }

    /// <summary>Hires one worker at the next free post; false (with a log line) when the posts are all taken.</summary>
    public bool AddWorker()
    {
        _workers ??= new List<WorkerController>();
        int index = _workers.Count + 1;
        if (index >= _workerPosts.Length || _debugWorkerPrefab == null)
        {
            Log.WarningFormat("[SHOP] {0} cannot hire worker {1}: it has {2} worker posts", _id, index, _workerPosts.Length);
            return false;
        }
        var manager = GameManager.Instance;
        if (manager.Alive())
        {
            manager!.WorkerHired = true;
            manager.ToggleInterstitials(15f, true);
        }
        var post = _workerPosts[index];
        var obj = SceneObject.InstantiatePooled(_debugWorkerPrefab, post.Position, post.Rotation, Owner.Transform);
        var worker = obj.GetComponent<WorkerController>();
        if (worker == null)
        {
            Log.ErrorFormat("[SHOP] The worker template of {0} has no worker controller", _id);
            Destroy(obj);
            return false;
        }
        _workers.Add(worker);
        _workerPostDictionary[worker] = post;
        worker.Setup(this, true);
        worker.Invoke(nameof(WorkerController.PlaySpawnParticle), 0.5f);
        WorkerHired?.Invoke(this, worker, _workers.Count <= _restoredWorkers);
        return true;
    }

    /// <summary>Hired workers stay for good, so every copy the shop could ever hire is readied when
    /// it opens (one a frame), rather than cloned in the frame a hire is bought.</summary>
    void ReadyWorkerCopies()
    {
        _workers!.Capacity = Math.Max(_workers.Capacity, _workerPosts.Length);
        _workerPostDictionary.EnsureCapacity(_workerPosts.Length);
        if (_debugWorkerPrefab == null) return;
        int most = Math.Min(MostWorkers, MaxHireableWorkers);
        _workerCopies = Math.Max(0, most);
        if (most > 0) TemplatePool.Current.WarmOverFrames(_debugWorkerPrefab, most);
    }

    public void HireExtraWorker()
    {
        if (_extraWorkerBought) return;
        _extraWorkerBought = true;
        AddWorker();
    }

    public WorkerController? GetWorker(int index)
        => _workers != null && index >= 0 && index < _workers.Count && index < WorkerCount ? _workers[index] : null;

    public Transform? GetIdleWorkerPost(WorkerController worker) => _workerPostDictionary.GetValueOrDefault(worker);

    // ---- customers ----------------------------------------------------------------------------------

    protected virtual AIControllerBase? CreateCustomer(bool isVip) => null;
    public virtual int MaxCustomerCount() => 0;

    public AIControllerBase? AddCustomer(bool isVip)
    {
        if (_leaving) return null;
        var customer = CreateCustomer(isVip);
        if (customer != null) _customers.Add(customer);
        return customer;
    }

    /// <summary>A new customer from a template, under this shop. Customers come and go all day, so the
    /// copies are pooled: one that has left (destroyed, as <see cref="DisposeCustomer"/> does) comes
    /// back as a later customer, set to the template's values again. Every kind of shop makes its
    /// customers here.</summary>
    protected SceneObject SpawnCustomer(SceneObject template, System.Numerics.Vector3 at)
    {
        // The first customer readies the copies the shop will have about at once when fully built,
        // so customers coming as it grows are reused copies rather than clones made mid-play.
        if (!_customerCopiesWarmed)
        {
            _customerCopiesWarmed = true;
            TemplatePool.Current.WarmOverFrames(template, CustomerCopiesWanted());
            // VIPs wear one of two looks, drawn at random: each look readies about half as many.
            template.GetComponent<Character>()?.WarmLooks(CustomerCopiesWanted() / 2 + 2);
        }
        return SceneObject.InstantiatePooled(template, at, System.Numerics.Quaternion.Identity, Owner.Transform);
    }

    /// <summary>About the most customers of this shop about at once once it is fully built: one at
    /// each place a site can add, and a couple more walking out.</summary>
    protected virtual int CustomerCopiesWanted() => _constructionSites.Count + CustomersWalkingOut;

    int _workerCopies;

    /// <summary>About the most walkers of this shop about at once: its customers and its workers.</summary>
    internal int WorkerCopies => _workerCopies;

    internal int WalkersWanted() => (_debugCustomerPrefab != null ? CustomerCopiesWanted() : 0) + _workerCopies;

    protected const int CustomersWalkingOut = 3;

    public virtual void DisposeCustomer(AIControllerBase customer)
    {
        _customers.Remove(customer);
        if (customer.Alive()) Destroy(customer.Owner);
    }

    /// <summary>Its floor is being left: no customer of any kind is created from now on (the spawn
    /// and VIP loops stop; the floor goes away with its scene).</summary>
    public void StopCreatingCustomers()
    {
        _leaving = true;
        if (_customerSpawnRoutine != null) { StopRoutine(_customerSpawnRoutine); _customerSpawnRoutine = null; }
    }

    public void ToggleCustomerCreation(bool on)
    {
        Log.InfoFormat("[TUTORIAL] toggling customer creation: {0}", on ? "True" : "False");
        _customerCreationPaused = !on;
        if (!on) return;
        StartRoutine(RebuildNavigation(0f, () =>
        {
            _customerSpawnRoutine ??= StartRoutine(CreateJobsRoutine(0f));
        }));
    }

    /// <summary>Call after any change to the drop points' list (a zone added, the order dealt again):
    /// what the workers see of the zones has changed.</summary>
    /// <summary>Goes up whenever this shop's list of drop points changes.</summary>
    protected int DropPointChanges { get; private set; }

    protected void DropPointsChanged()
    {
        DropPointChanges++;
        DropZone.NoteJobsChanged();
        DropZone.FreeZoneSignal.Raise();
        OnDropPointsChanged();
    }

    /// <summary>What a kind of shop keeps up to date with its list of drop points.</summary>
    protected virtual void OnDropPointsChanged() { }

    public void GetAvailableDropZones(List<DropZone> into)
    {
        // Idle workers ask every frame.
        foreach (var zone in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_dropPoints))
            if (zone.Alive() && zone.HasJobs) into.Add(zone);
    }

    public List<DropZone> GetAvailableDropZones()
    {
        var list = new List<DropZone>();
        GetAvailableDropZones(list);
        return list;
    }

    public SupplyZone? GetSupplyZoneForResource(ResourceConfig resource)
    {
        for (int i = 0; i < _supplyPoints.Count; i++)
            if (_supplyPoints[i].AvailableResource == resource && _supplyPoints[i].Owner.ActiveInHierarchy) return _supplyPoints[i];
        return null;
    }

    public void HideAllSupplies()
    {
        foreach (var zone in _supplyPoints)
            if (zone.Toggle(false) && zone.AvailableResource is { } r) _availableResources.Remove(r);
    }

    public void RevealAllSupplies()
    {
        foreach (var zone in _supplyPoints)
            if (zone.Toggle(true)) Offer(zone.AvailableResource, onlyNew: true);
    }

    public void RevealSupplyZone(ResourceConfig? resource)
    {
        if (resource == null) return;
        foreach (var zone in _supplyPoints)
            if (zone.AvailableResource == resource) zone.Toggle(true);
        Offer(resource, onlyNew: true);
    }

    public virtual void FillAllShelves(bool randomize) { }

    public void SetAllCustomersVIP() => RunRoutine(VipTurn.Begin(_customers, 0.2f));

    public void ToggleWalkingParticlesOnCustomers(bool on)
    {
        foreach (var c in _customers)
            if (c.Alive() && c.GetComponentInChildren<ParticleEffect>() is { } fx)
            {
                if (on) fx.Play(true); else fx.Stop(true);
            }
    }

    public virtual void RandomizeShop(Action? callback)
    {
        FillAllShelves(true);
        StartRoutine(Late(callback));
    }

    IEnumerator Late(Action? callback)
    {
        while (!_navigationReady) yield return null;
        int count = (int)MathF.Floor(GameRandom.Shared.Range(0.2f, 1f) * MaxCustomerCount());
        for (int i = 0; i < count; i++) AddCustomer(false);
        _snapshot.Clear();
        _snapshot.AddRange(_customers);
        foreach (var customer in _snapshot) PlaceAlongPath(customer);
        _snapshot.Clear();
        yield return Wait.Seconds(1f);
        callback?.Invoke();
    }

    /// <summary>Moves a customer part of the way along its path, so an entered floor looks busy.</summary>
    static void PlaceAlongPath(AIControllerBase customer)
    {
        var agent = customer.Alive() ? customer.Agent : null;
        if (agent == null || !agent.HasPath) return;
        var path = agent.Path;
        int n = 0;
        cornerBuffer[n++] = customer.Transform.Position;
        for (int i = 0; i < path.CornerCount && n < MaxCorners; i++) cornerBuffer[n++] = path[i];
        float length = 0f;
        for (int i = 1; i < n; i++) length += Vec3Ext.DistanceXZ(cornerBuffer[i - 1], cornerBuffer[i]);
        // A path of no length leaves the customer where it is.
        if (n < 2 || length <= 0f) return;
        float d = GameRandom.Shared.Range(0.4f, 0.9f) * length;
        var destination = agent.Destination;
        for (int i = 1; i < n; i++)
        {
            float seg = Vec3Ext.DistanceXZ(cornerBuffer[i - 1], cornerBuffer[i]);
            if (d < seg)
            {
                var dir = cornerBuffer[i] - cornerBuffer[i - 1];
                dir.Y = 0f;
                var at = cornerBuffer[i - 1] + (dir.LengthSquared() > 0f ? Vector3.Normalize(dir) * d : Vector3.Zero);
                agent.Warp(at);
                customer.SetMovementTarget(destination);
                return;
            }
            d -= seg;
        }
    }

    // ---- the shop's area ------------------------------------------------------------------------------

    public void OnTriggerExit(Collider other)
    {
        // Nothing carried leaves a shop.
        var player = other.Owner.GetComponent<PlayerController>();
        if (player != null) player.ClearInventory(true);
    }

    /// <summary>The shop's area in the world (its trigger's bounds), for lookups by position.</summary>
    public bool Contains(Vector3 position)
    {
        var box = GetComponent<BoxCollider>();
        return box != null && box.Bounds.Contains(position);
    }
}
