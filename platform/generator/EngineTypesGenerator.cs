using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace HappyMall.Generator;

/// <summary>
/// Writes, for every component type an assembly declares (and each closed form of its generic ones
/// the assembly names), the facts the engine needs about it: how a copy is restored from its template,
/// how a fresh copy's references are pointed at its own objects, which lifecycle methods have code.
/// Nothing is looked up or compiled at run time, so the same code runs on every build.
/// </summary>
[Generator]
public sealed class EngineTypesGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // Closed forms of generic component types (Kind<Marker>) appear only where they are named.
        var closed = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is GenericNameSyntax,
                static (ctx, _) => ctx.SemanticModel.GetSymbolInfo(ctx.Node).Symbol as INamedTypeSymbol)
            .Where(static t => t != null && !t.IsUnboundGenericType && t.TypeArguments.Length > 0)
            .Collect();
        context.RegisterSourceOutput(context.CompilationProvider.Combine(closed), static (spc, input) => Emit(spc, input.Left, input.Right!));
    }

    static void Emit(SourceProductionContext spc, Compilation original, ImmutableArray<INamedTypeSymbol?> named)
    {
        // The same compilation seeing the private fields of the engine's types too: a component built on
        // one of them restores those fields as well.
        // A compilation made afresh: one derived from the original keeps its bound references as they were.
        var compilation = CSharpCompilation.Create(original.AssemblyName, original.SyntaxTrees, original.References,
            (CSharpCompilationOptions)original.Options.WithMetadataImportOptions(MetadataImportOptions.All));
        var known = KnownSymbols.Find(compilation);
        if (known == null) return; // an assembly that does not see the engine
        var types = new List<INamedTypeSymbol>();
        var seen = new HashSet<string>();
        foreach (var t in AllTypes(compilation.Assembly.GlobalNamespace))
            if (!t.IsGenericType && (known.IsComponent(t) || known.IsService(t) || known.IsRoutineBody(t)) && seen.Add(Symbols.Display(t))) types.Add(t);
        foreach (var name in named)
            if (name != null && Symbols.IsClosed(name) && Symbols.InCompilation(name, compilation) is { } t && (known.IsComponent(t) || known.IsService(t) || known.IsRoutineBody(t))
                && SymbolEqualityComparer.Default.Equals(t.OriginalDefinition.ContainingAssembly, compilation.Assembly)
                && seen.Add(Symbols.Display(t))) types.Add(t);
        types.Sort((a, b) => string.CompareOrdinal(Symbols.Display(a), Symbols.Display(b)));

        var writer = new TableWriter(compilation, known, spc);
        foreach (var t in types) writer.Add(t);
        writer.AddMarked(DeclarationOrder(compilation));
        spc.AddSource("EngineTypes.g.cs", writer.Finish());
    }

    // The assembly's types in the order the compiler lays them out: a namespace's types as declared,
    // each followed by its nested types, and its namespaces taken last declared first.
    static IEnumerable<INamedTypeSymbol> DeclarationOrder(Compilation compilation)
    {
        var namespaces = new Stack<INamespaceSymbol>();
        namespaces.Push(compilation.Assembly.GlobalNamespace);
        while (namespaces.Count > 0)
        {
            var ns = namespaces.Pop();
            foreach (var member in ns.GetMembers())
            {
                if (member is INamespaceSymbol inner) namespaces.Push(inner);
                else if (member is INamedTypeSymbol type)
                    foreach (var t in WithNested(type)) yield return t;
            }
        }
    }

    static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type)
    {
        yield return type;
        foreach (var nested in type.GetTypeMembers())
            foreach (var t in WithNested(nested)) yield return t;
    }

    static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceOrTypeSymbol container)
    {
        foreach (var member in container.GetMembers())
        {
            if (member is INamespaceSymbol ns)
                foreach (var t in AllTypes(ns)) yield return t;
            else if (member is INamedTypeSymbol type)
            {
                yield return type;
                foreach (var nested in AllTypes(type)) yield return nested;
            }
        }
    }
}
