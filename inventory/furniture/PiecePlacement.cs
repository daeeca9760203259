using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// The hop of a served item's pieces (bottles, stones) onto their places on the furniture: each
/// piece flies on a 0.5-high arc to its own target, a little early or late. A piece without a
/// target stays where it is; a one-piece item hops as a whole.
/// </summary>
public static class PiecePlacement
{
    public const float Duration = 0.6f;
    const float ArcHeight = 0.5f;

    /// <summary>The hop as a routine; its object and arrays are used again by a later hop once this one has landed.</summary>
    public static IEnumerator Run(Prop prop, Transform[] targets, Curve? curve, float duration) => Hop.Begin(prop, targets, curve, duration);

    internal sealed class Hop : ReusableRoutine<Hop>
    {
        Prop? _prop;
        Transform[] _targets = System.Array.Empty<Transform>();
        Transform[] _pieces = System.Array.Empty<Transform>();
        readonly Transform[] _whole = new Transform[1];
        Curve? _curve;
        float _duration, _elapsed;
        int _n;
        bool _begun;
        Vector3[] _from = System.Array.Empty<Vector3>();
        Quaternion[] _fromRot = System.Array.Empty<Quaternion>();
        float[] _early = System.Array.Empty<float>(), _late = System.Array.Empty<float>();

        public static Hop Begin(Prop prop, Transform[] targets, Curve? curve, float duration)
        {
            var hop = Take();
            hop._prop = prop;
            hop._targets = targets;
            hop._curve = curve;
            hop._duration = duration;
            hop._begun = false;
            return hop;
        }

        public override bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                if (!Start()) return Land(false);
                _elapsed = 0f;
            }
            else _elapsed += Time.Delta;
            if (_elapsed < _duration)
            {
                Place();
                return true;
            }
            return Land(true);
        }

        // What the hop starts from: each piece's place and its own head start or delay.
        bool Start()
        {
            var prop = _prop!;
            if (prop.Children.Length > 0) _pieces = prop.Children;
            else
            {
                _whole[0] = prop.Transform;
                _pieces = _whole;
            }
            int n = _n = Math.Min(_pieces.Length, _targets.Length);
            if (n == 0) return false;
            if (_from.Length < n)
            {
                _from = new Vector3[n];
                _fromRot = new Quaternion[n];
                _early = new float[n];
                _late = new float[n];
            }
            var rng = GameRandom.Shared;
            for (int i = 0; i < n; i++)
            {
                _from[i] = _pieces[i].Position;
                _fromRot[i] = _pieces[i].Rotation;
                _early[i] = rng.Range(0f, 0.15f);
                _late[i] = rng.Range(-0.1f, 0.15f);
            }
            return true;
        }

        void Place()
        {
            float arc = MathF.Sin(MathF.PI * _elapsed / _duration);
            for (int i = 0; i < _n; i++)
            {
                var target = _targets[i];
                if (!target.Owner.Alive()) continue;
                float t = (_elapsed + _early[i]) / (_duration + _late[i]);
                float k = _curve != null ? _curve.Evaluate(t) : t;
                float clamped = Math.Clamp(k, 0f, 1f);
                _pieces[i].Position = _from[i] + (target.Position - _from[i]) * clamped + new Vector3(0f, ArcHeight * arc, 0f);
                _pieces[i].Rotation = Quaternion.Slerp(_fromRot[i], target.Rotation, clamped);
            }
        }

        bool Land(bool placed)
        {
            if (placed)
                for (int i = 0; i < _n; i++)
                    if (_targets[i].Owner.Alive()) _pieces[i].SetPositionAndRotation(_targets[i].Position, _targets[i].Rotation);
            _prop = null;
            _curve = null;
            _targets = _pieces = System.Array.Empty<Transform>();
            _whole[0] = null!;
            return Finished();
        }
    }
}
