using System.Reflection;

namespace HappyMall.Platform;

/// <summary>
/// The code of each component type's steps, looked up once per type, so a step list calls a step
/// straight from its own array (no delegate object to load first). A step whose code needs more
/// than its object to run (a default interface method, a method of a type shared across reference
/// type arguments) answers 0 and is called through a delegate instead.
/// </summary>
internal static class StepCalls
{
    static readonly Dictionary<(Type, StepKind), nint> Known = new();

    public static nint CodeOf(Type type, StepKind kind)
    {
        lock (Known)
        {
            if (!Known.TryGetValue((type, kind), out var code)) Known[(type, kind)] = code = Find(type, kind);
            return code;
        }
    }

    static nint Find(Type type, StepKind kind)
    {
        var step = kind switch { StepKind.Frame => typeof(IFrameStep), StepKind.Late => typeof(ILateStep), _ => typeof(IFixedStep) };
        var method = type.GetInterfaceMap(step).TargetMethods[0];
        var owner = method.DeclaringType!;
        bool plain = !method.IsStatic && !method.IsGenericMethod && owner.IsClass
                     && (!owner.IsGenericType || Array.TrueForAll(owner.GetGenericArguments(), a => a.IsValueType));
        return plain ? method.MethodHandle.GetFunctionPointer() : 0;
    }
}
