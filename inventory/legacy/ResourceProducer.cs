using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory.Legacy;

/// <summary>Makes new units into a grid, one every production time, while the grid has room.</summary>
public sealed class ResourceProducer : Component
{
    /// <summary>Height a new unit rises to before it flies into its cell.</summary>
    public const float RiseHeight = 1f;
    static readonly Quaternion UpsideDown = MathUtil.FromEuler(180f, 0f, 0f);

    public ResourceInventorySystem? _inventory;
    public ResourceConfig? _resource;
    public Transform? _productionPoint;
    public float _productionTime = 0.3f;

    /// <summary>Units made so far.</summary>
    public int Produced { get; private set; }

    protected override void OnStart() => StartRoutine(Produce());

    IEnumerator Produce()
    {
        while (true)
        {
            yield return Wait.Until(HasRoom);
            var unit = LegacyUnits.Make(_resource, (_productionPoint ?? Transform).Position, UpsideDown, this);
            if (unit == null) yield break;   // no template: reported once, nothing more to make
            unit.isPicked = true;
            var t = unit.Transform;
            Tweens.Kill(t);
            Tweens.MoveY(t, RiseHeight, _productionTime);
            Produced++;
            yield return Wait.Seconds(_productionTime);
            Tweens.Kill(t);
            if (unit.IsAlive) _inventory!.AddToInventory(unit);
        }
    }

    bool HasRoom() => _inventory.Alive() && _inventory!.IsReady && _inventory.AvailableSpace > 0;
}
