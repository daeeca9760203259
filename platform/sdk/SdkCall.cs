namespace HappyMall.Platform;

/// <summary>One call into the platform services: the operation, its arguments as text, when (SDK seconds).</summary>
public readonly record struct SdkCall(string Operation, string Arguments, double Time)
{
    public override string ToString() => Arguments.Length == 0 ? Operation : $"{Operation}({Arguments})";
}
