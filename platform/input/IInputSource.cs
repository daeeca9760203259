namespace HappyMall.Platform;

/// <summary>Where a frame's input comes from: the window, a replayed script, or a test.</summary>
public interface IInputSource
{
    InputSample Sample(double realTime);
}

/// <summary>A source tests set directly.</summary>
public sealed class ManualInput : IInputSource
{
    public InputSample Current;
    public InputSample Sample(double realTime) => Current;

    public void PointerAtReference(float x, float y, bool held)
    {
        Current.PointerPixels = Engine.Current.Screen.ReferenceToPixels(new System.Numerics.Vector2(x, y));
        Current.PointerHeld = held;
        Current.PointerPresent = true;
    }
}
