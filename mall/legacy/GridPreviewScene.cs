/*
 * Wires the preview's production chain together out of inventory grids. Build creates the pallets
 * and hands the very same grid objects to the producer, the converter and the courier, so goods
 * pass between them only through those shared grids. PalletGrid, Machine and Point make the
 * repeated scene pieces, and Equip gives the player its rack and hand before the courier receives
 * them. Beside this, WorkingLamp polls the converter on each frame and DropFeeder runs its own
 * timed routine on the cart. A report function reads the counters of all these parts.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Inventory.Legacy;
using HappyMall.Platform;

namespace HappyMall.Mall.Legacy;

/// <summary>
/// The older grid model at work: a crate press fills its pallet, the player carries crates on its
/// back to the wrapping machine, which turns each into a gift box on its own pallet, and hands the
/// gifts in at the counter one by one, a clipboard back in hand after each. A delivery cart drops
/// loose crates now and then, which the player picks up by walking into them. Nobody steering, the
/// player does the round by itself. Behind the machines a job-step worker stocks a counter with
/// parcels and clears it onto a shelf (counted goods: its relocators cannot fill a grid). Start it
/// with --scene GridPreview; the run report gains "gridPreview".
/// </summary>
[Scene(SceneName)]
public sealed class GridPreviewScene : ISceneBuilder
{
    public const string SceneName = "GridPreview";
    public const float FloorSize = 26f;
    public static readonly Vector3 PlayerStart = new(0f, 0f, 0.5f);
    public static readonly Vector3 PressAt = new(-3f, 0f, 5.5f);
    public static readonly Vector3 MachineAt = new(2.8f, 0f, 5.5f);
    public static readonly Vector3 CounterAt = new(0.5f, 0f, -2.5f);
    public static readonly Vector3 CartAt = new(-3.8f, 0f, -2f);

    /// <summary>
    /// The press, converter, courier, feeder and report all share these two instances, so a change
    /// to one of them reaches the whole chain.
    /// </summary>
    public static readonly ResourceConfig Crate = new() { resourceName = "GridCrate", prefab = GridUnitTemplates.CrateName };
    public static readonly ResourceConfig Gift = new() { resourceName = "GridGift", prefab = GridUnitTemplates.GiftName };
    /// <summary>The counted goods of the job site behind the machines, where a job-step worker stocks a shelf.</summary>
    public static readonly ResourceConfig Parcel = new() { resourceName = "Parcel", prefab = "PropGift", icon = "icon_gift", cashPrice = 1 };
    public static readonly Vector3 JobSiteAt = new(0f, 0f, 10f);

    static readonly Colour FloorColour = new(0.84f, 0.86f, 0.8f);
    /// <summary>
    /// FromHex can come back without a value, and reading Value would then throw while the class
    /// initialises, so these strings must stay well formed.
    /// </summary>
    static readonly Colour Pallet = Colour.FromHex("#A1887F")!.Value;
    static readonly Colour Steel = Colour.FromHex("#607D8B")!.Value;
    static readonly Colour Teal = Colour.FromHex("#26A69A")!.Value;
    static readonly Colour Counter = Colour.FromHex("#FFB74D")!.Value;

    public void Build(Scene scene)
    {
        PreviewFloor.Build(scene, FloorSize, bakeNow: false, FloorColour);
        // The pool is initialised before Parcel is registered, and both come before the job site
        // that works with Parcel.
        PropPool.Initialize();
        PropPool.AddNewProp(Parcel, -1);
        var jobSite = JobSiteBuilder.Build(scene, JobSiteAt, Parcel);

        // The pallet's centre is at z 3.5, two units in front of the press. The courier stops
        // another 1.1 in front of a pallet, so here it stands at z 2.4. The grid has 3 x 2 x 2 =
        // 12 cells.
        var pressGrid = PalletGrid(scene, "PressPallet", PressAt + new Vector3(0f, 0f, -2f), new Int3(3, 2, 2));
        var press = Machine(scene, "CratePress", PressAt, Steel, new Vector3(1.6f, 1.4f, 1.4f)).AddComponent<ResourceProducer>();
        press._inventory = pressGrid;
        press._resource = Crate;
        press._productionPoint = Point(press.Owner, new Vector3(0f, 0f, -1f));
        press._productionTime = 0.6f;

        // Input and output pallets lie 1.4 to either side of the machine, at x 1.4 and 4.2, with
        // eight cells each. The courier's two stops are thus 2.8 apart, exactly twice its Reach of
        // 1.4, so their areas do not overlap; moving the pallets closer would make them do so.
        var inGrid = PalletGrid(scene, "MachineInput", MachineAt + new Vector3(-1.4f, 0f, -2f), new Int3(2, 2, 2));
        var outGrid = PalletGrid(scene, "MachineOutput", MachineAt + new Vector3(1.4f, 0f, -2f), new Int3(2, 2, 2));
        var machine = Machine(scene, "WrappingMachine", MachineAt, Teal, new Vector3(2f, 1.6f, 1.4f));
        var converter = machine.AddComponent<ResourceConverter>();
        converter._inputInventory = inGrid;
        converter._outputInventory = outGrid;
        converter._input = Crate;
        converter._output = Gift;
        converter._productionPoint = Point(machine, new Vector3(0f, 0f, -1.1f));
        converter._conversionDuration = 3f;
        machine.AddComponent<WorkingLamp>().converter = converter;

        var counter = Machine(scene, "Counter", CounterAt, Counter, new Vector3(3f, 0.9f, 0.8f));
        var player = FigureFactory.BuildPlayer(scene, FigureFactory.BuildJoystick(scene), PlayerStart);
        var (back, grab) = Equip(player);
        // The courier's round uses its player, grids, rack, hand and configs without null checks,
        // so each of the fields below has to be filled before the routine starts.
        var courier = player.Owner.AddComponent<GridCourier>();
        courier.player = player;
        courier.back = back;
        courier.grab = grab;
        courier.source = pressGrid;
        courier.input = inGrid;
        courier.output = outGrid;
        // The tray lies at 0.9, the height of the counter's top. Its 3 x 1 x 2 = 6 cells take a
        // full rack of five gifts in one visit, and the courier empties it at the end of each
        // hand-in.
        var shipping = PalletGrid(scene, "ShippingTray", CounterAt + new Vector3(0f, 0.9f, 0f), new Int3(3, 1, 2));
        shipping.hideInventory = true;   // wrapped gifts vanish into the counter
        courier.counter = shipping;
        courier.crate = Crate;
        courier.gift = Gift;

        var cart = Machine(scene, "DeliveryCart", CartAt, Colour.FromHex("#90A4AE")!.Value, new Vector3(1.2f, 0.8f, 0.8f));
        var drops = cart.AddComponent<CharacterDropSystem>();
        var crateTemplate = Engine.Current.Resources.Template(GridUnitTemplates.CrateName);
        drops.allDropPossibilities.Add(new CharacterDropSystem.DropEntry { dropChanceFactor = 3, droppedObject = crateTemplate, positionOffset = new Vector3(1.4f, 0f, 0.6f), rotationOffset = new Vector3(0f, 30f, 0f) });
        // An entry without an object lets a drop come up empty; DropFeeder expects that and simply
        // waits for its next turn.
        drops.allDropPossibilities.Add(new CharacterDropSystem.DropEntry { dropChanceFactor = 1, droppedObject = null });   // now and then nothing
        var feeder = cart.AddComponent<DropFeeder>();
        feeder.drops = drops;
        feeder.kind = Crate;

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 21.2f, -9.6f);
        cam.Transform.EulerAngles = new Vector3(58f, 0f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 52f;

        // The report gets a function and not a finished object, so the figures are read from the
        // live components when it is called; built here directly, they would show the state before
        // the run.
        Engine.Current.Report.Set("gridPreview", () => new JsonObject
        {
            ["produced"] = press.Produced,
            ["converted"] = converter.Converted,
            ["delivered"] = courier.Delivered,
            ["shipped"] = courier.Shipped,
            ["dropped"] = feeder.Dropped,
            ["pickedUp"] = feeder.PickedUp,
            ["carrying"] = back.Capacity - back.AvailableSpace,
            ["holding"] = grab.HoldedObject.Alive() ? grab.HoldedObject!.Name : null,
            ["onPallets"] = new JsonArray(pressGrid.GetAmount(Crate), inGrid.GetAmount(Crate), outGrid.GetAmount(Gift)),
            ["jobWorkerSteps"] = jobSite.Worker.StepsDone,
        });
    }

    /// <summary>The player's back rack (a column of five crates) and its hand with a clipboard.</summary>
    static (ResourceInventorySystem back, CharacterGrabbingSystem grab) Equip(PlayerController player)
    {
        var body = player.Owner;
        var rack = Point(body, new Vector3(0f, 0.75f, -0.42f));
        var back = body.AddComponent<ResourceInventorySystem>();
        back.inventorySize = new Int3(1, 5, 1);
        // Units are stacked in a single column, so only the height step matters and the x and z
        // steps can be zero. The extra 0.02 keeps the crates from touching.
        back.resourceSize = new Vector3(0f, GridUnitTemplates.Size + 0.02f, 0f);
        back.resourceContainer = rack;

        var hand = Point(body, new Vector3(0f, 0.9f, 0.5f));
        var clipboard = SceneObject.Create("Clipboard", hand);
        clipboard.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(0.3f, 0.4f, 0.04f), Colour.FromHex("#795548")!.Value);
        var paper = SceneObject.Create("Paper", clipboard.Transform);
        paper.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(0.24f, 0.3f, 0.02f), Colour.White, new Vector3(0f, -0.02f, -0.02f));
        var grab = body.AddComponent<CharacterGrabbingSystem>();
        grab.hand = hand;
        var rest = new Vector3(0f, 0f, 0f);
        // The clipboard is set both as the default object, which is what the hand returns to after
        // a gift, and as the object held now. The two poses have to match, or the clipboard would
        // sit differently after the first delivery.
        grab.DefaultObject = new CharacterGrabbingSystem.DefaultObjectStruct(clipboard, rest, new Vector3(-60f, 0f, 0f));
        grab.HoldObject(clipboard, rest, new Vector3(-60f, 0f, 0f));
        return (back, grab);
    }

    /// <summary>
    /// Makes a flat pallet with a grid on top, centred on the given spot. The slab has no collider,
    /// so the player can walk over it.
    /// </summary>
    static ResourceInventorySystem PalletGrid(Scene scene, string name, Vector3 at, Int3 cells)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        float cell = GridUnitTemplates.Size + 0.08f;
        var width = new Vector3(cells.x * cell + 0.1f, 0.12f, cells.z * cell + 0.1f);
        o.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, width, Pallet, new Vector3(0f, 0.06f, 0f)).IsStatic = true;
        var grid = o.AddComponent<ResourceInventorySystem>();
        grid.inventorySize = cells;
        grid.resourceSize = new Vector3(cell, GridUnitTemplates.Size + 0.02f, cell);
        // The container point is the centre of the first cell, set back by half the span between
        // the first and last cells so that the grid is centred. Three cells across start at -cell
        // and end at +cell; two start at -cell / 2. Height 0.12 is the slab's top.
        grid.resourceContainer = Point(o, new Vector3(-(cells.x - 1) * cell * 0.5f, 0.12f, -(cells.z - 1) * cell * 0.5f));
        return grid;
    }

    /// <summary>
    /// The object's origin is on the floor, and both the drawn box and its collider are raised by
    /// half the height: a machine 1.4 high is centred at 0.7. They share one size, so what is seen
    /// is also what blocks the way.
    /// </summary>
    static SceneObject Machine(Scene scene, string name, Vector3 at, Colour colour, Vector3 size)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        o.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, size, colour, new Vector3(0f, size.Y * 0.5f, 0f)).IsStatic = true;
        var block = o.AddComponent<BoxCollider>();
        block.Size = size;
        block.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return o;
    }

    /// <summary>
    /// An empty child used as a marker. The offset is set after parenting and is local, so the
    /// marker follows its parent, as the rack and hand on the moving player need.
    /// </summary>
    static Transform Point(SceneObject parent, Vector3 local)
    {
        var p = SceneObject.Create("Point", parent.Transform);
        p.Transform.LocalPosition = local;
        return p.Transform;
    }
}

/// <summary>A lamp on a converter: green while it works, grey while it waits for input.</summary>
public sealed class WorkingLamp : Component, IFrameStep
{
    static readonly Colour On = Colour.FromHex("#66BB6A")!.Value;
    static readonly Colour Off = Colour.FromHex("#9E9E9E")!.Value;
    public ResourceConverter? converter;
    ShapeRenderer? _lamp;

    protected override void OnCreate()
    {
        var o = SceneObject.Create("Lamp", Transform);
        // The height is fixed and fits the wrapping machine, whose top is at 1.6; a taller machine
        // would swallow the lamp.
        o.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        _lamp = o.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Sphere, new Vector3(0.35f), Off);
    }

    public void FrameStep()
    {
        // The converter is assigned only after the component has been added, so until then the
        // lamp keeps its grey colour.
        if (_lamp != null && converter != null) _lamp.Color = converter.IsWorking ? On : Off;
    }
}

/// <summary>Has the cart drop a loose crate every few seconds while fewer than three lie about,
/// and counts the ones the player has picked up.</summary>
public sealed class DropFeeder : Component
{
    public const float Interval = 5f;
    public const int MostLoose = 3;
    public CharacterDropSystem? drops;
    public ResourceConfig? kind;
    /// <summary>
    /// Crates this feeder dropped and has not yet seen picked up or destroyed; its length is what
    /// MostLoose limits.
    /// </summary>
    readonly List<Resource> _loose = new();

    public int Dropped { get; private set; }
    public int PickedUp { get; private set; }

    protected override void OnStart() => StartRoutine(Feed());

    IEnumerator Feed()
    {
        while (true)
        {
            // The wait stands first so that each pass through the loop yields, even when a
            // continue below cuts it short; otherwise a full floor would spin forever within one
            // frame.
            yield return Wait.Seconds(Interval);
            // Runs backwards because RemoveAt shifts the later entries down, and a forward loop
            // would skip the one after each removal.
            for (int i = _loose.Count - 1; i >= 0; i--)
            {
                var r = _loose[i];
                if (r.IsAlive && !r.IsPicked) continue;
                // Only a crate that still exists and is marked as picked counts as picked up; one
                // that is gone leaves the list uncounted.
                if (r.IsAlive) PickedUp++;
                _loose.RemoveAt(i);
            }
            // With three crates loose nothing is dropped, and since the list is swept just once
            // per interval, a freed place is noticed up to five seconds later.
            if (_loose.Count >= MostLoose || drops == null) continue;
            var unit = drops.Drop()?.GetComponent<Resource>();
            if (unit == null) continue;
            // The dropped copy is given its config here, so that it counts as the same kind of
            // goods as the crates from the press.
            unit.config = kind;
            _loose.Add(unit);
            Dropped++;
        }
    }
}
