namespace HappyMall.Platform;

/// <summary>A custom switch of the stand-in: its text, known from a number of seconds after start.</summary>
public sealed record SwitchSettings(string Value, float AfterSeconds);
