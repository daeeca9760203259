using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// The leave dialog's needle: it swings between −90° and +90° (counter-clockwise positive) and
/// the band it points at gives the multiplier. Bands are upper bounds in list order, so the whole
/// right half and a little of the left give ×5, then ×3, then ×2 at the far left.
/// </summary>
public sealed class SuccessMultiplier : Component, IFrameStep
{
    public UiRect? handle;
    public List<float> angles = new() { 16f, 52f, 90f };
    public List<float> multiplications = new() { 5f, 3f, 2f };
    /// <summary>Swings per second.</summary>
    public float frequency = 0.55f;

    float _currentAngle;
    bool _isRotating;
    float _totalTime;

    public bool IsRotating => _isRotating;

    public void StartRotation() => _isRotating = true;
    public void StopRotation() => _isRotating = false;
    public float GetCurrentAngle() => _currentAngle;

    /// <summary>Sets the needle (tests and the report's scripts).</summary>
    public void SetAngle(float degrees)
    {
        _currentAngle = degrees;
        if (handle != null) handle.Rotation = degrees;
    }

    public float GetMultiplication() => MultiplierAt(_currentAngle, angles, multiplications);

    /// <summary>The first band whose upper bound holds the angle; past the last, the last band.</summary>
    public static float MultiplierAt(float angle, List<float> bounds, List<float> values)
    {
        int n = Math.Min(bounds.Count, values.Count);
        if (n == 0) return 1f;
        for (int i = 0; i < n; i++)
            if (angle <= bounds[i]) return values[i];
        return values[n - 1];
    }

    public void FrameStep()
    {
        if (!_isRotating || angles.Count == 0) return;
        _totalTime += Time.Delta;
        SetAngle(MathF.Sin(_totalTime * frequency * MathF.Tau) * angles[^1]);
    }
}
