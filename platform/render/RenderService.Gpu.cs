using Raylib_cs;

namespace HappyMall.Platform;

// The window side of the 3D view: the only place the world's geometry meets the graphics library.
public sealed partial class RenderService
{
    GpuMesh? _staticMesh, _dynamicMesh, _effectMesh, _previewMesh;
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

    partial void SubmitPreview(Camera camera, int x, int y, int width, int height)
    {
        if (!_materialLoaded) { _material = Raylib.LoadMaterialDefault(); _materialLoaded = true; }
        _previewMesh ??= new GpuMesh();
        _previewMesh.Upload(PreviewGeometry);
        var projection = camera.ProjectionFor((float)width / height);
        // Squeeze the preview's depth into the front of the range so the world drawn before never hides it.
        projection.M13 = projection.M13 * 0.001f - 0.999f * projection.M14;
        projection.M23 = projection.M23 * 0.001f - 0.999f * projection.M24;
        projection.M33 = projection.M33 * 0.001f - 0.999f * projection.M34;
        projection.M43 = projection.M43 * 0.001f - 0.999f * projection.M44;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        BeginView(camera, projection);
        _previewMesh.Draw(_material);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>Loads the camera's matrices the way the library's own 3D mode does, so that EndMode3D restores the 2D state.</summary>
    static void BeginView(Camera camera) => BeginView(camera, camera.ProjectionMatrix);

    static unsafe void BeginView(Camera camera, System.Numerics.Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        // System.Numerics matrices in memory are the column-major form the GL side expects.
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
        _staticMesh?.Dispose(); _dynamicMesh?.Dispose(); _effectMesh?.Dispose(); _previewMesh?.Dispose();
        _staticMesh = _dynamicMesh = _effectMesh = _previewMesh = null;
        if (_materialLoaded) { Raylib.UnloadMaterial(_material); _materialLoaded = false; }
    }
}
