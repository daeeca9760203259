using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Interface;

/// <summary>A headless engine with a window size, one canvas and a pointer driven in reference units.
/// It keeps up what only drawing needs (labels over the world), as a window does, unless told not to.</summary>
public sealed class UiFixture : IDisposable
{
    public TestEngine T { get; }
    public ManualInput Pointer { get; } = new();
    public UiCanvas Canvas { get; }
    public UiSystem Ui => T.Engine.Service<UiSystem>();

    public UiFixture(int width = 540, int height = 960, bool drawsFrames = true)
    {
        T = new TestEngine(drawsFrames: drawsFrames);
        T.Engine.Screen.Set(width, height);
        T.Engine.InputSource = Pointer;
        Canvas = HappyMall.Platform.Ui.CreateCanvas("Canvas");
        T.Frames(1);
    }

    public void Press(float x, float y) { Pointer.PointerAtReference(x, y, true); T.Frames(1); }
    public void Move(float x, float y) { Pointer.PointerAtReference(x, y, true); T.Frames(1); }
    public void Release() { Pointer.Current.PointerHeld = false; T.Frames(1); }
    public void Tap(float x, float y) { Press(x, y); Release(); }
    public void Tap(Vector2 p) => Tap(p.X, p.Y);

    public void Dispose() => T.Dispose();
}
