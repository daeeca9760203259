namespace HappyMall.Platform;

/// <summary>The kind of a named animation parameter. A trigger is a bool that the transition using it clears.</summary>
public enum AnimationParameterKind { Float, Int, Bool, Trigger }
