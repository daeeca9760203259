namespace HappyMall.Core;

/// <summary>The haptic pulses the game asks for.</summary>
public enum HapticKind { Success, Failure, Light, Medium }
