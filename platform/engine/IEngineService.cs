namespace HappyMall.Platform;

/// <summary>
/// An engine-wide system (physics, navigation, tweens, interface, audio) with hooks into the frame.
/// Lower <see cref="Order"/> runs first within each phase.
/// </summary>
public interface IEngineService
{
    int Order => 0;
    void Attach(Engine engine) { }
    /// <summary>Before anything else in the frame (input sampling).</summary>
    void EarlyFrame() { }
    /// <summary>After the components' fixed steps, once per fixed step (physics).</summary>
    void FixedStep() { }
    /// <summary>After frame steps and routines (tweens, agents).</summary>
    void FrameUpdate() { }
    /// <summary>After the late steps (cameras, world-space labels).</summary>
    void LateFrame() { }
    /// <summary>At the very end of the frame, after drawing.</summary>
    void EndFrame() { }
    void Quit() { }
}
