using Microsoft.CodeAnalysis;

namespace HappyMall.Generator;

/// <summary>One instance field as the run time holds it: a declared field, an auto-property's backing
/// field, or a field-like event's delegate.</summary>
internal sealed class Slot
{
    public ISymbol Member = null!;
    public string Name = "";
    public ITypeSymbol Type = null!;
    /// <summary>The field's type as the generic definition declares it (for accessors written over its parameters).</summary>
    public ITypeSymbol DefinitionType = null!;
    public bool IsReadOnly, Keeps;
    /// <summary>Whether code can name it as a field at all (a backing field or an event's delegate cannot).</summary>
    public bool Direct;

    public static Slot? Of(ISymbol member, KnownSymbols known)
    {
        if (member is IFieldSymbol { IsStatic: false, IsConst: false } f)
            return new Slot
            {
                Member = f, Name = f.Name, Type = f.Type, DefinitionType = ((IFieldSymbol)f.OriginalDefinition).Type,
                IsReadOnly = f.IsReadOnly, Keeps = known.Keeps(f), Direct = !f.IsImplicitlyDeclared,
            };
        // A field-like event keeps its delegate in a field of its own name; one with its own add and remove has none.
        if (member is IEventSymbol { IsStatic: false, IsAbstract: false } e && e.AddMethod is { } add && (add.IsImplicitlyDeclared || IsGenerated(add)))
            return new Slot
            {
                Member = e, Name = e.Name, Type = e.Type, DefinitionType = ((IEventSymbol)e.OriginalDefinition).Type,
                IsReadOnly = false, Keeps = false, Direct = false,
            };
        return null;
    }

    // An event of another assembly: the compiler marks the accessors it wrote for a field-like event.
    static bool IsGenerated(IMethodSymbol accessor)
    {
        if (accessor.Locations.Length > 0 && accessor.Locations[0].IsInSource) return false;
        foreach (var a in accessor.GetAttributes())
            if (a.AttributeClass?.ToDisplayString() == "System.Runtime.CompilerServices.CompilerGeneratedAttribute") return true;
        return false;
    }
}
