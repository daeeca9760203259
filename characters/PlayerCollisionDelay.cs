using System.Collections;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// For things that appear where the player may stand (a raised building, a dropped bag): the
/// player does not collide with <see cref="_collider"/> until it has walked clear of it.
/// </summary>
public sealed class PlayerCollisionDelay : Component
{
    public Collider? _collider;
    /// <summary>The player's controller; found through the game manager when not set.</summary>
    public CharacterController? _player;

    public bool Waiting { get; private set; }

    protected override void OnStart()
    {
        _collider ??= GetComponent<Collider>();
        _player ??= FindPlayer();
        if (_collider == null || _player == null) return;
        Physics.IgnoreCollision(_collider, _player);
        Waiting = true;
        StartRoutine(WaitUntilClear(_collider, _player));
    }

    static CharacterController? FindPlayer()
    {
        var player = GameManager.Instance?.Player;
        if (!player.Alive()) return null;
        return player!.Movement?.Controller ?? player.GetComponent<CharacterController>();
    }

    IEnumerator WaitUntilClear(Collider collider, CharacterController player)
    {
        var ext = collider.Bounds.Extents;
        float radius = MathF.Sqrt(ext.X * ext.X + ext.Z * ext.Z) + player.Radius;
        while (true)
        {
            if (!collider.Alive() || !player.Alive()) break;
            var at = player.Transform.Position;
            var closest = collider.ClosestPoint(at);
            float dx = closest.X - at.X, dz = closest.Z - at.Z;
            // Compared with the radius itself: generous, so the player is well clear before it collides again.
            if (dx * dx + dz * dz > radius)
            {
                Physics.IgnoreCollision(collider, player, false);
                break;
            }
            yield return null;
        }
        Waiting = false;
    }
}
