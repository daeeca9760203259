using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// The two routines of every drop: the search for free ground near where it fell, one ring a frame,
/// and the hop onto the spot found. A leaving VIP drops something about once a minute, so both are
/// objects used again once they have ended (one stopped on the way is simply never used again).
/// </summary>
public sealed partial class GameManager
{
    readonly Stack<SpotSearch> _spareSearches = new();
    readonly Stack<DropFlight> _spareFlights = new();

    SpotSearch TakeSearch() => _spareSearches.Count > 0 ? _spareSearches.Pop() : new SpotSearch(this);
    DropFlight TakeFlight() => _spareFlights.Count > 0 ? _spareFlights.Pop() : new DropFlight(this);

    /// <summary>Looks for free walkable ground in the start position's shop, one ring a frame, and
    /// answers once: found and the spot, or (after <see cref="SpotSearchRings"/> rings) not found.</summary>
    internal sealed class SpotSearch(GameManager gm) : IEnumerator
    {
        Vector3 _position;
        Action<bool, Vector3>? _callback;
        // A money bag's or a pickup's drop, when no callback is given.
        SceneObject? _pickup;
        object? _owner;
        Action<MoneyBag>? _onBag;
        Action<Collectible>? _onPickup;
        int _floor;
        object? _shop;
        int _ring = -1, _tries, _obstacles;
        float _radius;

        public SpotSearch For(Vector3 position, Action<bool, Vector3> callback)
        {
            _position = position;
            _callback = callback;
            return this;
        }

        public SpotSearch ForBag(Vector3 position, object? owner, Action<MoneyBag>? cb, int floor)
        {
            _position = position; _owner = owner; _onBag = cb; _floor = floor;
            return this;
        }

        public SpotSearch ForPickup(SceneObject template, Vector3 position, object? owner, Action<Collectible>? cb, int floor)
        {
            _position = position; _pickup = template; _owner = owner; _onPickup = cb; _floor = floor;
            return this;
        }

        public object? Current => null;
        public void Reset() => throw new NotSupportedException();

        public bool MoveNext()
        {
            if (_ring < 0)
            {
                _shop = gm.ShopAt(_position);
                if (Log.Wanted) Log.Error(gm._dropLines.CurrentShop(_shop));
                _tries = Math.Max(1, gm._globalConfig.CollectibleObjectSearchTryCount);
                _radius = gm._globalConfig.CollectibleObjectSearchRadius;
                _obstacles = Layers.Mask(MoneyBagObstacleLayer);
                _ring = 0;
            }
            if (_ring >= SpotSearchRings)
            {
                Log.Warning("[BAGS] No free spot near " + _position + "; the drop is pushed instead");
                return Answer(false, _position);
            }
            float distance = 2f + (_ring + 1) * 0.25f;
            for (int i = 0; i < _tries; i++)
            {
                float angle = MathF.PI * 2f / _tries * i;
                var candidate = new Vector3(_position.X + MathF.Cos(angle) * distance, 1f, _position.Z - MathF.Sin(angle) * distance);
                if (_shop != null && !ReferenceEquals(gm.ShopAt(candidate), _shop)) continue;
                if (!Navigation.FindNearestPoint(candidate, 1f, out var ground)) continue;
                if (Physics.SphereCast(ground + Vector3.UnitY * 5f, _radius, -Vector3.UnitY, out _, 10f, _obstacles, QueryTriggers.Collide)) continue;
                return Answer(true, ground);
            }
            _ring++;
            return true;
        }

        bool Answer(bool found, Vector3 spot)
        {
            var (position, callback, pickup, owner, onBag, onPickup, floor) = (_position, _callback, _pickup, _owner, _onBag, _onPickup, _floor);
            _callback = null; _pickup = null; _owner = null; _onBag = null; _onPickup = null; _shop = null;
            _ring = -1;
            if (callback != null) callback(found, spot);
            else if (pickup != null) gm.PickupSpotFound(pickup, position, owner, onPickup, floor, found, spot);
            else gm.BagSpotFound(position, owner, onBag, floor, found, spot);
            gm._spareSearches.Push(this); // after the answer, which may start another search
            return false;
        }
    }

    /// <summary>The placement flight: a hop of 2 units along the way to the target.</summary>
    internal sealed class DropFlight(GameManager gm) : IEnumerator
    {
        Rigidbody? _body;
        Collectible? _landing;
        SceneObject? _obj;
        Vector3 _start, _target;
        float _duration, _elapsed;
        int _life;
        bool _begun;

        public DropFlight Begin(Rigidbody? body, float duration, Vector3 target, Collectible? landing)
        {
            _body = body; _duration = duration; _target = target; _landing = landing;
            return this;
        }

        public object? Current => null;
        public void Reset() => throw new NotSupportedException();

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                _obj = _body.Alive() ? _body!.Owner : _landing.Alive() ? _landing!.Owner : null;
                if (_obj == null) return End();
                if (_body.Alive()) _body!.IsKinematic = true;
                _start = _obj.Transform.Position;
                _elapsed = 0f;
                _life = _landing?.Life ?? 0;
            }
            else _elapsed += Time.Delta;
            bool gone = !_obj.Alive() || (_landing != null && _landing.Life != _life);
            if (_elapsed < _duration)
            {
                if (gone) return End();
                float t = _elapsed / _duration;
                _obj!.Transform.Position = _start + (_target - _start) * t + Vector3.UnitY * (MathF.Sin(t * MathF.PI) * 2f);
                return true;
            }
            if (gone) return End();
            _obj!.Transform.Position = _target;
            if (_landing.Alive()) _landing!.Land();
            return End();
        }

        bool End()
        {
            _body = null; _landing = null; _obj = null;
            _begun = false;
            gm._spareFlights.Push(this);
            return false;
        }
    }
}
