using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Draws one simple solid on its object: the shape's unit box is scaled by <see cref="Size"/>,
/// moved by <see cref="Center"/> and then placed by the object's transform. Compositions are child objects
/// with a renderer each (a table's top and legs), or several renderers on one object that moves them
/// together (a figure's shin and shoe on its knee). Static renderers (floors, walls, furniture)
/// are merged into one batch; one that moves is drawn on its own until it rests again.
/// </summary>
public sealed class ShapeRenderer : Component
{
    PrimitiveShape _shape;
    Vector3 _size = Vector3.One, _center;
    Colour _color = Colour.White;
    bool _static, _unlit;
    internal Matrix4x4 BatchedMatrix;
    internal bool InStaticBatch;
    internal bool MovedSinceBatch;
    internal int StillFrames;
    internal int ServiceIndex = -1;

    public PrimitiveShape Shape { get => _shape; set { _shape = value; Changed(); } }
    public Vector3 Size { get => _size; set { _size = value; Changed(); } }
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    /// <summary>The colour; an alpha below 1 draws the shape see-through, after the opaque world and never merged.</summary>
    public Colour Color { get => _color; set { if (_color == value) return; _color = value; Changed(); } }
    internal bool IsSeeThrough => _color.A < 0.999f;
    /// <summary>Drawn at full colour whatever the light (signs, glowing items).</summary>
    public bool Unlit { get => _unlit; set { _unlit = value; Changed(); } }
    /// <summary>Never (or rarely) moves: merged with the other static geometry. One that moves is drawn
    /// on its own while it moves and merged again once it has stood still for half a second.</summary>
    public bool IsStatic { get => _static; set { if (_static == value) return; _static = value; MovedSinceBatch = false; Changed(); } }

    /// <summary>Sets shape, size, colour and offset in one call (scene builders).</summary>
    public ShapeRenderer Set(PrimitiveShape shape, Vector3 size, Colour color, Vector3 center = default)
    {
        _shape = shape; _size = size; _color = color; _center = center;
        Changed();
        return this;
    }

    protected override void OnEnable() => Engine.Current.Service<RenderService>().AddRenderer(this);
    protected override void OnDisable() => Engine.Current.FindService<RenderService>()?.RemoveRenderer(this);

    void Changed()
    {
        if (InStaticBatch && Engine.HasCurrent) Engine.Current.FindService<RenderService>()?.MarkStaticDirty();
    }

    /// <summary>The world-space centre and a radius that encloses the shape.</summary>
    public (Vector3 center, float radius) WorldBounds()
    {
        var m = Transform.LocalToWorld;
        var c = Vector3.Transform(_center, m);
        var s = Transform.LossyScale * _size;
        return (c, 0.5f * new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)).Length());
    }

    /// <summary>Adds this shape's lit triangles to a buffer.</summary>
    internal void AppendTo(GeometryBuffer buffer, Lighting light)
    {
        var world = Transform.LocalToWorld;
        var color = _color;
        switch (_shape)
        {
            case PrimitiveShape.Capsule:
            {
                float d = MathF.Min(_size.X, _size.Y), mid = MathF.Max(0f, _size.Y - d);
                var capScale = Matrix4x4.CreateScale(_size.X, d, _size.Z);
                var up = new Vector3(0, mid * 0.5f, 0);
                if (mid > 1e-4f)
                    buffer.AppendMesh(ShapeMesh.Tube, Matrix4x4.CreateScale(_size.X, mid, _size.Z) * Matrix4x4.CreateTranslation(_center) * world, color, _unlit, light);
                buffer.AppendMesh(ShapeMesh.Hemisphere, capScale * Matrix4x4.CreateTranslation(_center + up) * world, color, _unlit, light);
                buffer.AppendMesh(ShapeMesh.Hemisphere, capScale * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(_center - up) * world, color, _unlit, light);
                break;
            }
            case PrimitiveShape.Dome:
                // The half sphere spans 0..0.5 in height: stretch it to fill the unit box.
                buffer.AppendMesh(ShapeMesh.Hemisphere, Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateTranslation(0, -0.5f, 0)
                    * Matrix4x4.CreateScale(_size) * Matrix4x4.CreateTranslation(_center) * world, color, _unlit, light);
                break;
            default:
                buffer.AppendMesh(MeshOf(_shape), Matrix4x4.CreateScale(_size) * Matrix4x4.CreateTranslation(_center) * world, color, _unlit, light);
                break;
        }
    }

    static ShapeMesh MeshOf(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => ShapeMesh.Box,
        PrimitiveShape.Cylinder => ShapeMesh.Cylinder,
        PrimitiveShape.Sphere => ShapeMesh.Sphere,
        PrimitiveShape.Plane => ShapeMesh.Plane,
        PrimitiveShape.Cone => ShapeMesh.Cone,
        _ => ShapeMesh.Box,
    };
}
