namespace HappyMall.Platform;

/// <summary>Marks a static method <c>void Register(ClipRegistry)</c> that adds a game's clips; every
/// engine's registry calls the ones in the game's assembly when it is created.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SoundBankAttribute : Attribute
{
}
