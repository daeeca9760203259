/*
 * Starts PiecePlacement's hop for the served item once item and customer are both present,
 * whichever event comes second, with _currentProp holding the item in between.
 */
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>A massage bed: the hot stones hop onto the customer's back when both are there.</summary>
public sealed class SpaBedPropAnims : PropAnims
{
    public Transform[] rockPositions = Array.Empty<Transform>();
    public Curve? rockAnimCurve;
    Prop? _currentProp;

    public Prop? CurrentProp => _currentProp;

    protected override void OnItemPlaced(Prop item)
    {
        _currentProp = item;
        if (HasCustomer) OnCustomerArrived(null);
    }

    protected override void OnCustomerArrived(IZoneCustomer? customer)
    {
        if (_currentProp != null) RunRoutine(PiecePlacement.Run(_currentProp, rockPositions, rockAnimCurve, PiecePlacement.Duration));
    }

    /// <summary>
    /// With the item forgotten, a later arrival starts no hop until another is placed.
    /// </summary>
    protected override void OnItemConsumed(Prop prop, int itemCount) => _currentProp = null;
}
