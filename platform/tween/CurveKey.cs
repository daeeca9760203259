namespace HappyMall.Platform;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes arriving at it and
/// leaving it (units of value per unit of time).</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
