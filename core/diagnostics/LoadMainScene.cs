using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Kept for scene data that names it; loading is done by the boot sequence.</summary>
public sealed class LoadMainScene : Component { }
