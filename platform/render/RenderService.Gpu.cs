using Raylib_cs;

namespace HappyMall.Platform;

// The window side of the 3D view: the only place the world's geometry meets the graphics library.
public sealed partial class RenderService
{
    GpuMesh? _staticMesh, _dynamicMesh, _effectMesh;
    Material _material;
    bool _materialLoaded;

    partial void SubmitToGpu(Camera camera, bool staticRebuilt)
    {
        if (!_materialLoaded) { _material = Raylib.LoadMaterialDefault(); _materialLoaded = true; }
        _staticMesh ??= new GpuMesh();
        _dynamicMesh ??= new GpuMesh();
        _effectMesh ??= new GpuMesh();
        if (staticRebuilt) _staticMesh.Upload(StaticGeometry);
        _dynamicMesh.Upload(DynamicGeometry);
        _effectMesh.Upload(EffectGeometry);

        BeginView(camera);
        _staticMesh.Draw(_material);
        _dynamicMesh.Draw(_material);
        Rlgl.DisableDepthMask(); // see-through effects test depth but do not hide each other
        _effectMesh.Draw(_material);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>Loads the camera's matrices the way the library's own 3D mode does, so that EndMode3D restores the 2D state.</summary>
    static unsafe void BeginView(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        // System.Numerics matrices in memory are the column-major form the GL side expects.
        var projection = camera.ProjectionMatrix;
        var view = camera.ViewMatrix;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    partial void ReleaseGpu()
    {
        _staticMesh?.Dispose(); _dynamicMesh?.Dispose(); _effectMesh?.Dispose();
        _staticMesh = _dynamicMesh = _effectMesh = null;
        if (_materialLoaded) { Raylib.UnloadMaterial(_material); _materialLoaded = false; }
    }
}
