namespace HappyMall.Platform;

/// <summary>
/// Marks a delegate field that a pooled copy keeps when it is reused, as long as it still calls that
/// very component (a handler it made once for itself, <c>_onX ??= OnX</c>). Any other delegate a
/// reused copy holds is dropped, as a fresh copy has none. Only for fields that nothing reads as
/// "not bound yet". On an array of values it marks working room the copy keeps for itself (a
/// buffer whose used length lives in another field, set back with the copy's values): a reused
/// copy goes on with its own array instead of a fresh one like the template's. On a read-only
/// collection it marks what the copy keeps for itself from one life to the next (its own, made when
/// the copy was made): a reuse leaves it as it is, contents and room, instead of a fresh copy of the
/// template's; the component sorts out in its own create what of it a new life may take up.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepOnReuseAttribute : Attribute { }
