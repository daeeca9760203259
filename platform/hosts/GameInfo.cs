using System.Reflection;

namespace HappyMall.Platform;

/// <summary>What a host needs of the game it runs: the window's title, the assembly its scenes,
/// templates, sound banks and benchmarks are found in, and the start-up that loads its first scene.</summary>
/// <param name="Boot">Called once the engine exists: the game loads its first scene here.</param>
public sealed record GameInfo(string Title, Assembly Assembly, Action<Engine> Boot);
