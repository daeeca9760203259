using System.Runtime.CompilerServices;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The command-line switch of the scripted player, known before the options are parsed.</summary>
public static class AutoPlayFlag
{
    public const string Name = "autoplay";

    [ModuleInitializer]
    internal static void Register()
        => CommandLineOptions.ExtraFlags[Name] = "play the floor as a tireless player would (a test tool)";

    public static bool IsOn(Engine engine) => engine.Options?.Flags.Contains(Name) ?? false;
}
