using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A ribbon left behind a moving object: points are dropped as it moves and fade out after
/// <see cref="Lifetime"/> seconds, narrowing from <see cref="StartWidth"/> at the object to
/// <see cref="EndWidth"/> at the tail. Skipped by quality levels without trails.
/// </summary>
public sealed class TrailEffect : Component, ILateStep, IWorldEffect
{
    const int MaxPoints = 64;
    readonly Vector3[] _points = new Vector3[MaxPoints];
    readonly float[] _times = new float[MaxPoints];
    int _head, _count;

    public float Lifetime = 0.35f;
    public float StartWidth = 0.2f, EndWidth = 0f;
    public Colour StartColor = Colour.White;
    public Colour EndColor = Colour.White.WithAlpha(0f);
    /// <summary>Distance the object moves before a new point is dropped.</summary>
    public float MinVertexDistance = 0.1f;
    /// <summary>While false no points are added; the trail already drawn fades as usual.</summary>
    public bool Emitting = true;

    public int PointCount => _count;

    protected override void OnEnable() => Engine.Current.Service<RenderService>().AddEffect(this);
    protected override void OnDisable() => Engine.Current.FindService<RenderService>()?.RemoveEffect(this);

    /// <summary>Removes the whole trail at once (a pooled object reused elsewhere).</summary>
    public void Clear() { _count = 0; _head = 0; }

    public void LateStep()
    {
        float now = Time.GameTime;
        while (_count > 0 && now - _times[Oldest] > Lifetime) _count--;
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(p, _points[Newest]) < MinVertexDistance * MinVertexDistance) return;
        _head = (_head + 1) % MaxPoints;
        _points[_head] = p;
        _times[_head] = now;
        if (_count < MaxPoints) _count++;
    }

    int Newest => _head;
    int Oldest => (_head - _count + 1 + MaxPoints) % MaxPoints;

    void IWorldEffect.AppendTo(GeometryBuffer buffer, Camera camera, RenderPipeline pipeline)
    {
        if (!pipeline.Trails || _count == 0) return;
        float now = Time.GameTime;
        var eye = camera.Transform.Position;
        // From the object (its current position) back to the oldest point.
        var prev = Transform.Position;
        float prevT = 0f;
        for (int i = 0; i < _count; i++)
        {
            int idx = (_head - i + MaxPoints) % MaxPoints;
            var p = _points[idx];
            float t = MathUtil.Clamp01((now - _times[idx]) / MathF.Max(1e-3f, Lifetime));
            var along = prev - p;
            if (along.LengthSquared() > 1e-8f)
            {
                var side = Vector3.Cross(along, eye - p);
                float len = side.Length();
                if (len > 1e-6f)
                {
                    side /= len;
                    var s0 = side * (0.5f * MathUtil.LerpUnclamped(StartWidth, EndWidth, prevT));
                    var s1 = side * (0.5f * MathUtil.LerpUnclamped(StartWidth, EndWidth, t));
                    buffer.AppendQuadFacing(p - s1, prev - s0, prev + s0, p + s1, eye,
                        Colour.Lerp(StartColor, EndColor, t), Colour.Lerp(StartColor, EndColor, prevT));
                }
            }
            prev = p;
            prevT = t;
        }
    }
}
