using System.Collections;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory.Legacy;
using HappyMall.Platform;

namespace HappyMall.Mall.Legacy;

/// <summary>
/// The grid preview's round, on the player: fetch crates from the producer's pallet, feed the
/// converter, take a gift in hand from its output pallet and hand it in at the counter, picking up
/// loose units on the way. While nobody steers it walks the round itself; while the stick is held
/// it only serves the stop the player stands at.
/// </summary>
public sealed class GridCourier : Component
{
    public const float Reach = 1.4f;
    public const float HandOverInterval = 0.25f;
    public const float WalkSpeed = 4f;
    /// <summary>Seconds without steering before the round takes over again.</summary>
    public const float IdleBeforeRound = 2f;
    /// <summary>Seconds the round waits at an empty output pallet before it goes on.</summary>
    public const float MostWaitForGifts = 4f;

    public PlayerController? player;
    public ResourceInventorySystem? back;
    public CharacterGrabbingSystem? grab;
    public ResourceInventorySystem? source, input, output;
    public ResourceInventorySystem? counter;
    public ResourceConfig? crate, gift;

    public int Delivered { get; private set; }
    public int Shipped { get; private set; }

    float _lastSteered = float.NegativeInfinity;
    bool _handingIn;

    protected override void OnStart() => StartRoutine(Round());

    bool Steered
    {
        get
        {
            if (player?.Joystick is { IsHeld: true }) _lastSteered = Time.RealTime;
            return Time.RealTime - _lastSteered < IdleBeforeRound;
        }
    }

    IEnumerator Round()
    {
        while (true)
        {
            if (Steered) { ServeNearestStop(); yield return Wait.Seconds(HandOverInterval); continue; }

            var loose = NearestLooseUnit();
            if (loose != null && back!.AvailableSpace > 0) yield return WalkTo(loose.Transform.Position);
            if (back!.AvailableSpace > 0)
            {
                yield return WalkTo(Stop(source!));
                while (!Steered && back.AvailableSpace > 0 && source!.GetAmount(crate!) > 0) { TakeCrate(); yield return Wait.Seconds(HandOverInterval); }
            }
            yield return WalkTo(Stop(input!));
            while (!Steered && back.GetAmount(crate!) > 0 && input!.AvailableSpace > 0) { FeedCrate(); yield return Wait.Seconds(HandOverInterval); }

            yield return WalkTo(Stop(output!));
            for (float waited = 0f; !Steered && output!.GetAmount(gift!) == 0 && waited < MostWaitForGifts; waited += HandOverInterval)
                yield return Wait.Seconds(HandOverInterval);
            if (!Steered) TakeGift();
            while (!Steered && back.AvailableSpace > 0 && output!.GetAmount(gift!) > 0) { LoadGift(); yield return Wait.Seconds(HandOverInterval); }

            if (IsHoldingGift || back.GetAmount(gift!) > 0)
            {
                yield return WalkTo(Stop(counter!));
                if (!Steered) yield return HandIn();
            }
            yield return null;
        }
    }

    bool IsHoldingGift => grab!.HoldedObject.Alive() && grab.HoldedObject!.GetComponent<Resource>() != null;

    /// <summary>Walks straight to the spot; gives up (leaving the player where it is) once someone steers.</summary>
    IEnumerator WalkTo(Vector3 spot)
    {
        var from = player!.Transform.Position;
        var to = new Vector3(spot.X, from.Y, spot.Z);
        if (Vector3.Distance(from, to) < 0.2f) yield break;
        player.Movement!.AutomatedMove(to, to - from, WalkSpeed);
        while (player.Movement.InAutomatedMove)
        {
            if (Steered) { player.Movement.AutomatedMove(player.Transform.Position, Vector3.Zero, WalkSpeed); yield break; }
            yield return null;
        }
    }

    /// <summary>The spot in front of a pallet (on its side facing the middle of the floor).</summary>
    static Vector3 Stop(ResourceInventorySystem pallet) => pallet.Transform.Position + new Vector3(0f, 0f, -1.1f);

    void ServeNearestStop()
    {
        var at = player!.Transform.Position;
        if (Near(at, Stop(source!)) && back!.AvailableSpace > 0) TakeCrate();
        else if (Near(at, Stop(input!))) FeedCrate();
        else if (Near(at, Stop(output!)) && !IsHoldingGift) TakeGift();
        else if (Near(at, Stop(output!)) && back!.AvailableSpace > 0) LoadGift();
        else if (Near(at, Stop(counter!)) && (IsHoldingGift || back!.GetAmount(gift!) > 0) && !_handingIn) StartRoutine(HandIn());
    }

    static bool Near(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length() < Reach;

    void TakeCrate() => source!.RelocateResource(crate!, back);

    void FeedCrate()
    {
        if (back!.RelocateResource(crate!, input) != null) Delivered++;
    }

    void TakeGift()
    {
        var unit = output!.RelocateResource(gift!, null);
        if (unit == null) return;
        Tweens.Kill(unit.Transform);
        unit.Owner.SetActive(true);
        if (grab!.HoldedObject.Alive()) grab.ReleaseObject(false);
        grab.HoldObject(unit.Owner, new Vector3(0f, -0.1f, 0f), Vector3.Zero);
        if (unit.GetComponent<HoldableObject>() is { } holdable) holdable.CarriedBy = grab;
    }

    void LoadGift() => output!.RelocateResource(gift!, back);

    /// <summary>Lets go of the gift in hand over the counter (a holdable that hides on release), takes
    /// the clipboard back in hand, puts the gifts off the back onto the counter and ships them.</summary>
    IEnumerator HandIn()
    {
        _handingIn = true;
        if (IsHoldingGift)
        {
            var held = grab!.HoldedObject;
            grab.ReleaseObject(true);
            if (held.Alive()) SceneObject.Destroy(held);
            Shipped++;
        }
        while (back!.GetAmount(gift!) > 0 && counter!.AvailableSpace > 0)
        {
            back.RelocateResource(gift!, counter);
            yield return Wait.Seconds(HandOverInterval);
        }
        yield return Wait.Seconds(ResourceInventorySystem.MoveDuration);
        foreach (var shipped in counter!.GetAll()) { SceneObject.Destroy(shipped.Owner); Shipped++; }
        counter.ResetInventory(true);
        _handingIn = false;
    }

    Resource? NearestLooseUnit()
    {
        Resource? best = null;
        float bestDistance = float.MaxValue;
        foreach (var r in Engine.Current.FindAll<Resource>())
        {
            if (r.IsPicked) continue;
            float d = Vector3.Distance(r.Transform.Position, player!.Transform.Position);
            if (d < bestDistance) { best = r; bestDistance = d; }
        }
        return best;
    }
}
