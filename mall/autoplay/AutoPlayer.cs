using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// A scripted player for soak runs, balance checks and benchmarks. Through the same joystick a
/// person uses it fetches what the tables ordered, carries it to them, steps on the sites it can
/// afford, on the hire-me offer and now and then on an upgrade area, and answers the dialogs that
/// open: it buys what it can afford and closes them. Started by --autoplay.
/// </summary>
public sealed class AutoPlayer : Component, IFrameStep
{
    const float ThinkInterval = 0.25f;
    const float DialogInterval = 0.5f;
    const float UpgradeVisitInterval = 45f;
    const float ArriveDistance = 0.35f;
    const float StuckTime = 2f;
    const float UpgradeStay = 6f;

    AutoPlayInput? _input;
    readonly NavigationPath _path = new();
    Vector3 _target;
    bool _hasTarget;
    int _corner;
    bool _playerTurn;
    float _upgradeStay, _regrab, _think, _dialogClock, _upgradeClock, _stuckClock, _nudgeClock;
    Vector3 _lastPosition, _nudge;
    UiButton? _playerUpgrades;
    readonly List<UiButton> _buttons = new();
    readonly List<UiDialog> _dialogs = new();

    string _planKind = "", _planName = "";

    /// <summary>What the player is doing now ("serve Table3", "fetch BurgerSupply", "build BurgerShop"…).</summary>
    public string Plan => _planName.Length > 0 ? _planKind + " " + _planName : _planKind;

    /// <summary>Starts the scripted player once per engine when the switch is on.</summary>
    public static void EnsureRunning(Engine engine)
    {
        if (!AutoPlayFlag.IsOn(engine) || engine.FindFirst<AutoPlayer>() != null) return;
        var obj = SceneObject.Create("AutoPlayer");
        SceneObject.KeepAcrossLoads(obj);
        obj.AddComponent<AutoPlayer>();
    }

    protected override void OnStart()
    {
        var engine = Engine.Current;
        _input = new AutoPlayInput(engine.Screen, engine.InputSource);
        engine.InputSource = _input;
        Log.Info("[AUTOPLAY] Playing the floor");
        engine.Report.Set("autoplay", () =>
        {
            var stick = Player?.Joystick;
            return new System.Text.Json.Nodes.JsonObject
            {
                ["plan"] = Plan,
                ["stickHeld"] = stick?.IsHeld ?? false,
                ["carried"] = Player?.CarriedCount ?? 0,
                ["seatedCustomers"] = SeatedCustomers(),
                ["customers"] = GameManager.Instance?.CurrentMall?.CustomerCount ?? 0,
            };
        });
    }

    static PlayerController? Player => GameManager.Instance?.Player;

    public void FrameStep()
    {
        var player = Player;
        var mall = GameManager.Instance?.CurrentMall;
        if (_input == null || !player.Alive() || !player!.Owner.ActiveInHierarchy || mall == null) { _input?.Steer(Vector2.Zero); return; }

        float dt = Time.Delta;
        _dialogClock += dt;
        _upgradeClock += dt;
        if (_dialogClock >= DialogInterval)
        {
            _dialogClock = 0f;
            if (AnswerDialogs()) { _input.Steer(Vector2.Zero); return; }
        }
        _think -= dt;
        if (_think <= 0f)
        {
            _think = ThinkInterval;
            Decide(player, mall);
        }
        Walk(player, dt);
    }

    static int SeatedCustomers()
    {
        int n = 0;
        if (GameManager.Instance?.CurrentMall is not { } mall) return 0;
        foreach (var shop in mall.Shops)
            foreach (var c in shop.Customers)
                if (c is CustomerController { Sitting: true }) n++;
        return n;
    }

    // ---- deciding -----------------------------------------------------------------------------

    void Decide(PlayerController player, Mall mall)
    {
        var carried = player.CharacerInventory;
        int cash = GameManager.Instance?.Cash ?? 0;
        var here = player.Transform.Position;

        // Deliver what is carried to a table that wants it.
        if (carried != null && carried.Capacity - carried.AvailableSpace > 0 && FindTableFor(mall, carried, here) is { } table)
        {
            GoTo("serve", table.Owner.Name, TableSpot(table));
            return;
        }
        // Fetch what an open order needs, filling the hands when more tables want the same.
        if (FindOrder(mall, here, out var supply) && supply != null)
        {
            GoTo("fetch", supply.Owner.Name, supply.Transform.Position);
            return;
        }
        if (FindHireMe(here) is { } offer)
        {
            GoTo("hire", "", offer.Transform.Position);
            return;
        }
        if (FindAffordableSite(mall, cash, here) is { } site)
        {
            GoTo("build", site.Id, site.Transform.Position);
            return;
        }
        if (_upgradeClock >= UpgradeVisitInterval && cash >= 150)
        {
            _upgradeClock = 0f;
            _upgradeStay = UpgradeStay;
            _playerTurn = !_playerTurn;
            if (_playerTurn) OpenPlayerUpgrades();
        }
        // An upgrade visit lasts a few seconds: long enough for the area to open its dialog.
        if (_upgradeStay > 0f && (_playerTurn ? FindInfoDesk(mall) : FindUpgradeSpot(mall, here)) is { } spot)
        {
            _upgradeStay -= ThinkInterval;
            GoTo("upgrade", "", spot.Position);
            return;
        }
        // Nothing to do: wait by the first shop's supply.
        if (mall.Shops.Count > 0 && mall.Shops[0].SupplyPoints.Count > 0) GoTo("wait", "", mall.Shops[0].SupplyPoints[0].Transform.Position);
    }

    static Vector3 TableSpot(DropZone table) => table.Transform.Position + table.Transform.Right * 0.9f;

    static DropZone? FindTableFor(Mall mall, InventoryBase carried, Vector3 here)
    {
        DropZone? best = null;
        float bestD = float.MaxValue;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
            for (int zi = 0; zi < shops[si].DropPoints.Count; zi++)
            {
                var shop = shops[si];
                var zone = shop.DropPoints[zi];
                if (!zone.Alive() || !zone.HasCustomer || !Wants(zone, carried)) continue;
                float d = Vector3.DistanceSquared(here, zone.Transform.Position);
                if (d < bestD) { bestD = d; best = zone; }
            }
        return best;
    }

    static bool Wants(DropZone zone, InventoryBase carried)
    {
        if (zone.Deposit?.Inventory is not StaticInventory order) return false;
        var entries = order.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Remaining > 0 && carried.GetAmount(entries[i].Config) > 0) return true;
        return false;
    }

    bool FindOrder(Mall mall, Vector3 here, out SupplyZone? supply)
    {
        supply = null;
        float bestD = float.MaxValue;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
            for (int zi = 0; zi < shops[si].DropPoints.Count; zi++)
            {
                var shop = shops[si];
                var zone = shop.DropPoints[zi];
                if (!zone.Alive() || !zone.HasCustomer || zone.Deposit?.Inventory is not StaticInventory order) continue;
                var entries = order.Entries;
                for (int i = 0; i < entries.Count; i++)
                {
                    if (entries[i].Remaining <= 0) continue;
                    var s = shop.GetSupplyZoneForResource(entries[i].Config);
                    if (s == null) continue;
                    float d = Vector3.DistanceSquared(here, s.Transform.Position);
                    if (d < bestD) { bestD = d; supply = s; }
                }
            }
        // Standing in the supply: stay until the hands are full or nothing more is wanted there.
        var player = Player;
        if (supply != null && player?.CharacerInventory is { } carried && Vector3.DistanceSquared(here, supply.Transform.Position) < 1f)
        {
            var resource = supply.AvailableResource;
            int wanted = resource != null ? OpenOrders(mall, resource) : 0;
            if (carried.AvailableSpace <= 0 || (resource != null && carried.GetAmount(resource) >= wanted)) supply = null;
        }
        return supply != null;
    }

    static int OpenOrders(Mall mall, ResourceConfig resource)
    {
        int n = 0;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
            for (int zi = 0; zi < shops[si].DropPoints.Count; zi++)
            {
                var zone = shops[si].DropPoints[zi];
                if (!zone.Alive() || zone.Deposit?.Inventory is not StaticInventory order) continue;
                var entries = order.Entries;
                for (int i = 0; i < entries.Count; i++) if (entries[i].Config == resource) n += Math.Max(0, entries[i].Remaining);
            }
        return n;
    }

    HireMeWorker? _offer;
    float _offerClock = float.MaxValue;

    HireMeWorker? FindHireMe(Vector3 here)
    {
        // Looked for now and then; the offer goes away once it is taken.
        _offerClock += ThinkInterval;
        if (_offerClock > 5f) { _offerClock = 0f; _offer = Engine.Current.FindFirst<HireMeWorker>(); }
        return _offer.Alive() ? _offer : null;
    }

    static ContructionSite? FindAffordableSite(Mall mall, int cash, Vector3 here)
    {
        ContructionSite? best = null;
        float bestD = float.MaxValue;
        var floorSites = mall.ConstructionSites;
        for (int i = 0; i < floorSites.Count; i++) Consider(floorSites[i], cash, here, ref best, ref bestD);
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
            for (int i = 0; i < shops[si].ConstructionSites.Count; i++) Consider(shops[si].ConstructionSites[i], cash, here, ref best, ref bestD);
        return best;
    }

    static void Consider(ContructionSite site, int cash, Vector3 here, ref ContructionSite? best, ref float bestD)
    {
        if (!site.Alive() || site.Constructed || !site.Toggled || !site.Owner.ActiveInHierarchy) return;
        if (site.GetRemainingAmount > cash || !site.IsUnclockAddtion()) return;
        float d = Vector3.DistanceSquared(here, site.Transform.Position);
        if (d < bestD) { bestD = d; best = site; }
    }

    /// <summary>The info desk's upgrade zone of the floor, when it has one.</summary>
    static Transform? FindInfoDesk(Mall mall)
    {
        var t = mall.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Find(FirstMallScene.InfoDeskZone) is { } zone) return zone;
        return null;
    }

    static Transform? FindUpgradeSpot(Mall mall, Vector3 here)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
        {
            var spot = shops[si].Transform.Find("UpgradeArea");
            if (spot == null) continue;
            float d = Vector3.DistanceSquared(here, spot.Position);
            if (d < bestD) { bestD = d; best = spot; }
        }
        return best;
    }

    void GoTo(string kind, string name, Vector3 target)
    {
        _planKind = kind;
        _planName = name;
        if (_hasTarget && Vector3.DistanceSquared(target, _target) < 0.01f && _path.CornerCount > 0) return;
        _target = target;
        _hasTarget = true;
        var from = Player!.Transform.Position;
        if (!Navigation.CalculatePath(from, target, _path) || _path.CornerCount == 0) _path.Clear();
        _corner = 0;
    }

    // ---- walking ------------------------------------------------------------------------------

    void Walk(PlayerController player, float dt)
    {
        var here = player.Transform.Position;
        if (!_hasTarget) { _input!.Steer(Vector2.Zero); return; }
        var goal = _target;
        while (_corner < _path.CornerCount && FlatDistance(here, _path[_corner]) < ArriveDistance) _corner++;
        if (_corner < _path.CornerCount) goal = _path[_corner];
        var to = goal - here;
        to.Y = 0f;
        if (FlatDistance(here, _target) < ArriveDistance) { _input!.Steer(Vector2.Zero); return; }

        // Pushing against something for a while: step aside for a moment.
        if (FlatDistance(here, _lastPosition) < 0.02f) _stuckClock += dt; else _stuckClock = 0f;
        _lastPosition = here;
        if (_stuckClock > StuckTime)
        {
            _stuckClock = 0f;
            _nudgeClock = 0.5f;
            var side = GameRandom.Shared.InsideUnitCircle();
            _nudge = new Vector3(side.X, 0f, side.Y);
            _path.Clear();
        }
        if (_nudgeClock > 0f) { _nudgeClock -= dt; to = _nudge; }
        if (to.LengthSquared() < 1e-6f) { _input!.Steer(Vector2.Zero); return; }
        _input!.Steer(StickFor(Vector3.Normalize(to)));
        // A press the interface took (or a stick let go by a dialog): lift the thumb and press again.
        if (player.Joystick is { IsHeld: false }) { _regrab += dt; if (_regrab > 0.3f) { _regrab = 0f; _input.Lift(); } }
        else _regrab = 0f;
    }

    static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>The stick deflection that walks the player along a ground direction under the
    /// camera (the inverse of the player's camera-relative reading).</summary>
    static Vector2 StickFor(Vector3 direction)
    {
        var camera = Camera.Main;
        var forward = camera != null ? camera.Transform.Forward : Vector3.UnitZ;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-10f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
    }

    // ---- dialogs ------------------------------------------------------------------------------

    /// <summary>Buys every row of an open dialog the cash covers, then closes it. True while one is open.</summary>
    bool AnswerDialogs()
    {
        _dialogs.Clear();
        Engine.Current.FindAll(_dialogs);
        bool open = false;
        foreach (var dialog in _dialogs)
        {
            if (!dialog.IsShowing) continue;
            open = true;
            _buttons.Clear();
            dialog.Owner.GetComponentsInChildren(_buttons);
            int cash = GameManager.Instance?.Cash ?? 0;
            bool bought = false;
            foreach (var button in _buttons)
            {
                if (button.Owner.Name != "CashButton" || !button.IsActiveAndEnabled || !button.Interactable) continue;
                var label = button.Owner.Transform.Find("Price")?.Owner.GetComponent<UiText>();
                if (label == null || !int.TryParse(label.Text.Replace(",", ""), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int price)) continue;
                if (price > cash) continue;
                button.Click();
                bought = true;
                break; // one purchase per look, the prices change
            }
            if (bought) continue;
            foreach (var button in _buttons)
                if (button.Owner.Name == "CloseButton" && button.IsActiveAndEnabled) { button.Click(); break; }
        }
        if (open) _input?.Lift();
        return open;
    }

    void OpenPlayerUpgrades()
    {
        if (!_playerUpgrades.Alive())
        {
            _playerUpgrades = null;
            foreach (var button in Engine.Current.FindAll<UiButton>(true))
                for (var t = button.Transform; t != null; t = t.Parent)
                    if (t.Owner.Name == "InfoDesk") { _playerUpgrades = button; break; }
        }
        _playerUpgrades?.Click();
    }
}
