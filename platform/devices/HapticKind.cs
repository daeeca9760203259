namespace HappyMall.Platform;

/// <summary>The vibration patterns the game asks for.</summary>
public enum HapticKind { Success, Failure, Light, Medium }
