namespace HappyMall.Platform;

/// <summary>
/// Marks a delegate field that a pooled copy keeps when it is reused, as long as it still calls that
/// very component (a handler it made once for itself, <c>_onX ??= OnX</c>). Any other delegate a
/// reused copy holds is dropped, as a fresh copy has none. Only for fields that nothing reads as
/// "not bound yet". On an array of values it marks working room the copy keeps for itself (a
/// buffer whose used length lives in another field, set back with the copy's values): a reused
/// copy goes on with its own array instead of a fresh one like the template's.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepOnReuseAttribute : Attribute { }
