using Raylib_cs;

namespace HappyMall.Platform;

/// <summary>
/// A vertex buffer on the GPU fed from a <see cref="GeometryBuffer"/> and drawn in one call. The
/// buffer keeps its capacity between frames and is replaced only when the geometry outgrows it.
/// Window only.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    Mesh _mesh;
    int _capacity;
    int _count;

    /// <summary>Copies the geometry into the GPU buffer.</summary>
    public void Upload(GeometryBuffer source)
    {
        _count = source.VertexCount;
        if (_count == 0) return;
        if (_count > _capacity)
        {
            Dispose();
            int cap = 4096;
            while (cap < _count) cap *= 2;
            _mesh = new Mesh(cap, cap / 3);
            _mesh.AllocVertices();
            _mesh.AllocColors();
            _capacity = cap;
            Copy(source);
            Raylib.UploadMesh(ref _mesh, true);
            return;
        }
        Copy(source);
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4, 0);
    }

    void Copy(GeometryBuffer source)
    {
        fixed (float* p = source.Positions) Buffer.MemoryCopy(p, _mesh.Vertices, (long)_capacity * 3 * sizeof(float), (long)_count * 3 * sizeof(float));
        fixed (byte* c = source.Colors) Buffer.MemoryCopy(c, _mesh.Colors, (long)_capacity * 4, (long)_count * 4);
    }

    public void Draw(Material material)
    {
        if (_count == 0 || _capacity == 0) return;
        var view = _mesh;
        view.VertexCount = _count;
        view.TriangleCount = _count / 3;
        Raylib.DrawMesh(view, material, System.Numerics.Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (_capacity == 0) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _capacity = 0;
    }
}
