using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>A table: a served dish bounces as it lands, with a puff; another puff when it is eaten.</summary>
public sealed class TablePropAnims : PropAnims
{
    public ParticleEffect? _itemPlacedParticles, _itemConsumedParticles;

    protected override void StartInternal()
    {
        var at = _ownerInventory!.Transform.Position;
        if (_itemPlacedParticles != null) _itemPlacedParticles.Transform.Position = at;
        if (_itemConsumedParticles != null) _itemConsumedParticles.Transform.Position = at;
    }

    protected override void OnItemPlaced(Prop item)
    {
        Tweens.PunchScale(item.Transform, new Vector3(-0.2f), 0.3f, 1, 1f);
        _itemPlacedParticles?.Play(true);
    }

    protected override void OnItemConsumed(Prop prop, int itemCount) => _itemConsumedParticles?.Play(true);
}
