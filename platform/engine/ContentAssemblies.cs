using System.Reflection;

namespace HappyMall.Platform;

/// <summary>The assemblies whose attributes (scenes, templates, sound banks) are scanned: the engine's
/// own, for its previews, then the game's.</summary>
internal static class ContentAssemblies
{
    public static Assembly[] Of(Assembly? game)
    {
        var engine = typeof(ContentAssemblies).Assembly;
        return game == null || game == engine ? new[] { engine } : new[] { engine, game };
    }
}
