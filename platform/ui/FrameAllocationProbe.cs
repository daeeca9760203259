namespace HappyMall.Platform;

/// <summary>Counts the bytes the main thread allocates per frame once a scene has settled (from
/// frame <see cref="FromFrame"/> on), for the preview's run report.</summary>
internal sealed class FrameAllocationProbe : Component, ILateStep
{
    public int FromFrame = 60;
    long _start = -1;
    int _startFrame;

    public double BytesPerFrame => _start < 0 || Time.FrameCount <= _startFrame
        ? 0 : (double)(GC.GetAllocatedBytesForCurrentThread() - _start) / (Time.FrameCount - _startFrame);

    public void LateStep()
    {
        if (_start >= 0 || Time.FrameCount < FromFrame) return;
        _start = GC.GetAllocatedBytesForCurrentThread();
        _startFrame = Time.FrameCount;
    }
}
