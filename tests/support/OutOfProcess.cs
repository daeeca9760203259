using System.Reflection;

namespace HappyMall.Tests;

/// <summary>Names the collections of test classes that only run the game as its own process: such a
/// class writes <c>[Collection(OutOfProcess.Collection + nameof(ItsClass))]</c> and runs beside the
/// in-process tests, which share one collection because the engine is a process-wide static.</summary>
public static class OutOfProcess
{
    public const string Collection = "out of process: ";

    public static bool Declares(Type? type)
    {
        var name = type?.GetCustomAttributesData()
            .FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments[0].Value as string;
        return name != null && name.StartsWith(Collection, StringComparison.Ordinal);
    }
}
