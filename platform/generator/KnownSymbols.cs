using Microsoft.CodeAnalysis;

namespace HappyMall.Generator;

/// <summary>The engine's and the framework's types the tables are written against, found once per compilation.</summary>
internal sealed class KnownSymbols
{
    public INamedTypeSymbol Component = null!, KeepOnReuse = null!, Enumerable = null!, Delegate = null!;
    public INamedTypeSymbol List = null!, HashSet = null!, Dictionary = null!;
    public INamedTypeSymbol?[] OtherCollections = null!; // copied whole by a fresh copy: sets and queues and the like
    public INamedTypeSymbol? RestoredCopy;
    public INamedTypeSymbol? EngineService, Enumerator, ReusableRoutine;
    /// <summary>The step interfaces in the engine's order of step kinds (frame, late, fixed).</summary>
    public INamedTypeSymbol?[] Steps = null!;
    /// <summary>The contact handler interfaces with their stay callbacks, in the order of their call bits.</summary>
    public (INamedTypeSymbol? Handler, string Stay)[] Contacts = null!;

    public static KnownSymbols? Find(Compilation c)
    {
        var component = c.GetTypeByMetadataName("HappyMall.Platform.Component");
        if (component == null) return null;
        return new KnownSymbols
        {
            Component = component,
            KeepOnReuse = c.GetTypeByMetadataName("HappyMall.Platform.KeepOnReuseAttribute")!,
            RestoredCopy = c.GetTypeByMetadataName("HappyMall.Platform.IRestoredCopy"),
            EngineService = c.GetTypeByMetadataName("HappyMall.Platform.IEngineService"),
            Enumerator = c.GetTypeByMetadataName("System.Collections.IEnumerator"),
            ReusableRoutine = c.GetTypeByMetadataName("HappyMall.Platform.ReusableRoutine`1"),
            Steps = new[]
            {
                c.GetTypeByMetadataName("HappyMall.Platform.IFrameStep"),
                c.GetTypeByMetadataName("HappyMall.Platform.ILateStep"),
                c.GetTypeByMetadataName("HappyMall.Platform.IFixedStep"),
            },
            Contacts = new[]
            {
                (c.GetTypeByMetadataName("HappyMall.Platform.ITriggerHandler"), "OnTriggerStay"),
                (c.GetTypeByMetadataName("HappyMall.Platform.ICollisionHandler"), "OnCollisionStay"),
                (c.GetTypeByMetadataName("HappyMall.Platform.ITriggerHandler2D"), "OnTriggerStay2D"),
                (c.GetTypeByMetadataName("HappyMall.Platform.ICollisionHandler2D"), "OnCollisionStay2D"),
            },
            Enumerable = c.GetTypeByMetadataName("System.Collections.IEnumerable")!,
            Delegate = c.GetTypeByMetadataName("System.Delegate")!,
            List = c.GetTypeByMetadataName("System.Collections.Generic.List`1")!,
            HashSet = c.GetTypeByMetadataName("System.Collections.Generic.HashSet`1")!,
            Dictionary = c.GetTypeByMetadataName("System.Collections.Generic.Dictionary`2")!,
            OtherCollections = new[]
            {
                c.GetTypeByMetadataName("System.Collections.Generic.Queue`1"),
                c.GetTypeByMetadataName("System.Collections.Generic.Stack`1"),
                c.GetTypeByMetadataName("System.Collections.Generic.LinkedList`1"),
                c.GetTypeByMetadataName("System.Collections.Generic.SortedSet`1"),
            },
        };
    }

    public bool IsComponent(INamedTypeSymbol t)
    {
        if (t.TypeKind != TypeKind.Class) return false;
        for (var b = t.BaseType; b != null; b = b.BaseType)
            if (Same(b, Component)) return true;
        return false;
    }

    public bool IsService(INamedTypeSymbol t) => t.TypeKind == TypeKind.Class && !t.IsAbstract && Implements(t, EngineService);

    /// <summary>A class that can be a routine's body (the ones the compiler writes for iterators are not seen here).</summary>
    public bool IsRoutineBody(INamedTypeSymbol t) => t.TypeKind == TypeKind.Class && !t.IsAbstract && Implements(t, Enumerator);

    public static bool Implements(INamedTypeSymbol t, INamedTypeSymbol? iface)
    {
        if (iface == null) return false;
        foreach (var i in t.AllInterfaces) if (Same(i, iface)) return true;
        return false;
    }

    public static bool Same(ISymbol? a, ISymbol? b) => SymbolEqualityComparer.Default.Equals(a, b);

    public bool IsOf(ITypeSymbol t, INamedTypeSymbol definition) => t is INamedTypeSymbol n && n.IsGenericType && Same(n.OriginalDefinition, definition);

    public bool IsDelegate(ITypeSymbol t)
    {
        if (t.TypeKind == TypeKind.Delegate) return true;
        for (ITypeSymbol? b = t; b != null; b = b.BaseType) if (Same(b, Delegate)) return true;
        return false;
    }

    /// <summary>Whether a value of the type can be a collection (a sequence the engine would copy).</summary>
    public bool IsEnumerable(ITypeSymbol t)
    {
        if (t is IArrayTypeSymbol || Same(t, Enumerable)) return true;
        foreach (var i in t.AllInterfaces) if (Same(i, Enumerable)) return true;
        return false;
    }

    /// <summary>Values, texts and plain references: an element that is never a collection of its own.</summary>
    public bool CopiesPlainly(ITypeSymbol t) => t.IsValueType || t.SpecialType == SpecialType.System_String || !IsEnumerable(t);

    /// <summary>A reference a fresh copy always leaves as it is: of a sealed class that is no object,
    /// transform or component of the scene, no collection and no delegate (shared data, such as a config).</summary>
    public bool NeverRemapped(ITypeSymbol t)
    {
        if (t is not INamedTypeSymbol { TypeKind: TypeKind.Class, IsSealed: true } n || IsEnumerable(n) || IsDelegate(n)) return false;
        if (IsComponent(n) || Same(n, Component)) return false;
        for (ITypeSymbol? b = n; b != null; b = b.BaseType)
            if (b.ContainingNamespace?.ToDisplayString() == "HappyMall.Platform" && b.Name is "SceneObject" or "Transform") return false;
        return true;
    }

    public static bool IsValue(ITypeSymbol t) => t.IsValueType || t.SpecialType == SpecialType.System_String;

    public bool Keeps(IFieldSymbol f)
    {
        foreach (var a in f.GetAttributes()) if (Same(a.AttributeClass, KeepOnReuse)) return true;
        return false;
    }

    public bool IsRestoredCopy(INamedTypeSymbol t)
    {
        if (RestoredCopy == null) return false;
        foreach (var i in t.AllInterfaces) if (Same(i, RestoredCopy)) return true;
        return false;
    }
}
