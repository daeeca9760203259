namespace HappyMall.Platform;

/// <summary>
/// A component that keeps part of its working state across a pooled copy's reuse (fields marked
/// <see cref="KeepOnReuseAttribute"/>) which depends on values the reuse sets back. Called right after
/// its fields are set back from the template, before any component of the copy runs: it makes what it
/// kept agree with them, so the copy is as a fresh one would be.
/// </summary>
internal interface IRestoredCopy
{
    void AfterRestore();
}
