using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Bakes walkable ground at run time: the ground colliders (layer "NavMeshFloor" by default, or the
/// surface's own volume) minus the obstacle colliders (layer "NavMeshObstacle" by default, or any
/// collider a <see cref="NavigationModifier"/> marks not walkable), kept an agent radius away from
/// obstacles and from the ground's edge. Triggers and disabled colliders are left out. The data it
/// bakes counts for navigation while the surface is enabled.
/// </summary>
public sealed class NavigationSurface : Component
{
    NavigationTile? _tile;
    List<NavigationShape>? _ground, _obstacles;

    public float AgentRadius { get; set; } = 0.5f;
    /// <summary>Obstacles whose bottom is at least this high over the ground do not block.</summary>
    public float AgentHeight { get; set; } = 2f;
    public NavigationCollect Collect { get; set; } = NavigationCollect.Children;
    public int GroundLayers { get; set; } = Layers.Mask("NavMeshFloor");
    public int ObstacleLayers { get; set; } = Layers.Mask("NavMeshObstacle");
    /// <summary>Use the box <see cref="VolumeCenter"/>, <see cref="VolumeSize"/> (owner space, its
    /// top as the ground's height) as ground in addition to the ground colliders.</summary>
    public bool UseVolumeAsGround { get; set; }
    public Vector3 VolumeCenter { get; set; }
    public Vector3 VolumeSize { get; set; } = new(10f, 0f, 10f);

    /// <summary>True once baked (until <see cref="RemoveData"/>).</summary>
    public bool HasData { get; private set; }

    internal NavigationTile Tile => _tile ??= new NavigationTile();
    /// <summary>Shapes added by code in addition to colliders (tests, benchmarks).</summary>
    internal List<NavigationShape> ExtraGround { get; private set; } = new();
    internal List<NavigationShape> ExtraObstacles { get; private set; } = new();

    NavigationService Service => Engine.Current.Service<NavigationService>();

    protected override void OnCreate()
    {
        // Copies of a template must not share the template's buffers.
        _tile = new NavigationTile();
        _ground = new List<NavigationShape>();
        _obstacles = new List<NavigationShape>();
        ExtraGround = new List<NavigationShape>(ExtraGround);
        ExtraObstacles = new List<NavigationShape>(ExtraObstacles);
        HasData = false;
    }

    protected override void OnEnable() => Service.AddSurface(this);
    protected override void OnDisable() => Service.RemoveSurface(this);

    /// <summary>Bakes now from the colliders as they are and puts the result to use at once.</summary>
    public void Bake()
    {
        var ground = _ground ??= new List<NavigationShape>();
        var obstacles = _obstacles ??= new List<NavigationShape>();
        ground.Clear();
        obstacles.Clear();
        ground.AddRange(ExtraGround);
        obstacles.AddRange(ExtraObstacles);
        if (UseVolumeAsGround) ground.Add(VolumeShape());
        NavigationColliders.Collect(this, ground, obstacles);
        Tile.Bake(ground, obstacles, Service.CellSize, AgentRadius, AgentHeight);
        HasData = true;
        Service.SurfaceChanged();
    }

    /// <summary>Bakes again in the background of the next frame; the walkable area changes when the
    /// operation is done. Routines can wait on it.</summary>
    public AsyncOperation UpdateAsync()
    {
        if (IsActiveAndEnabled) return Service.QueueBake(this);
        Log.Warning($"Navigation surface on '{Owner.Name}' is not active; baked at once instead.");
        Bake();
        var op = new AsyncOperation();
        op.Finish();
        return op;
    }

    /// <summary>Withdraws the baked data from navigation.</summary>
    public void RemoveData()
    {
        if (!HasData) return;
        HasData = false;
        Tile.Clear();
        Service.SurfaceChanged();
    }

    NavigationShape VolumeShape()
    {
        var t = Transform;
        var centre = t.TransformPoint(VolumeCenter);
        var scale = t.LossyScale;
        var half = new Vector2(MathF.Abs(VolumeSize.X * scale.X), MathF.Abs(VolumeSize.Z * scale.Z)) * 0.5f;
        float top = centre.Y + MathF.Abs(VolumeSize.Y * scale.Y) * 0.5f;
        var right = t.Right;
        var axis = new Vector2(right.X, right.Z);
        axis = axis.LengthSquared() > 1e-8f ? Vector2.Normalize(axis) : Vector2.UnitX;
        return NavigationShape.Box(new Vector2(centre.X, centre.Z), half, axis, top, top);
    }
}
