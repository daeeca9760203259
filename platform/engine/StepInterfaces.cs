namespace HappyMall.Platform;

/// <summary>A component with work every frame.</summary>
public interface IFrameStep { void FrameStep(); }

/// <summary>A component with work after every frame step (cameras, followers).</summary>
public interface ILateStep { void LateStep(); }

/// <summary>A component with work every fixed step of 0.02 s.</summary>
public interface IFixedStep { void FixedStep(); }
