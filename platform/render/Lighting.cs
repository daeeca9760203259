using System.Numerics;

namespace HappyMall.Platform;

/// <summary>One sun and an ambient term, evaluated per vertex on the CPU.</summary>
internal sealed class Lighting
{
    Vector3 _direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    Vector3 _toLight;
    public float Ambient = 0.58f;
    public float Diffuse = 0.5f;

    public Lighting() { _toLight = -_direction; }

    public Vector3 Direction
    {
        get => _direction;
        set
        {
            if (value.LengthSquared() < 1e-8f) return;
            _direction = Vector3.Normalize(value);
            _toLight = -_direction;
        }
    }

    /// <summary>Brightness factor for a surface with the given unit normal.</summary>
    public float Intensity(Vector3 normal)
    {
        float sun = MathF.Max(0f, Vector3.Dot(normal, _toLight));
        float sky = 0.08f * normal.Y; // faces turned up read a little brighter than faces turned down
        return Ambient + Diffuse * sun + sky;
    }
}
