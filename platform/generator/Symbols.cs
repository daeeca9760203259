/*
 * Turns type symbols into C# text that the generated source can compile, and finds a type again in
 * another compilation. The writers take their type names from Display, so its format decides how
 * types are spelled throughout the generated code. The two InCompilation overloads call each
 * other: one resolves a named type, the other its type arguments and array elements.
 */
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace HappyMall.Generator;

internal static class Symbols
{
    /// <summary>
    /// These options hold no nullable reference modifier, so List&lt;string?&gt; is written with a
    /// plain string; typeof(string?) would not compile.
    /// </summary>
    static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers | SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

    public static string Display(ITypeSymbol t) => t.ToDisplayString(Qualified);

    /// <summary>No type parameter anywhere in it.</summary>
    public static bool IsClosed(ITypeSymbol t) => t switch
    {
        ITypeParameterSymbol => false,
        IArrayTypeSymbol a => IsClosed(a.ElementType),
        INamedTypeSymbol n => n.TypeArguments.All(IsClosed) && (n.ContainingType == null || IsClosed(n.ContainingType)),
        _ => true,
    };

    /// <summary>The same closed type as another compilation of the same code sees it, or null.</summary>
    public static INamedTypeSymbol? InCompilation(INamedTypeSymbol t, Compilation c)
    {
        var definition = t.OriginalDefinition;
        // A nested type is looked up by name and arity inside its container, as MetadataFullName
        // joins only a namespace and a name. Outer.Inner<int> is found as Inner with arity 1 in
        // Outer, then constructed with int.
        INamedTypeSymbol? mine = definition.ContainingType != null
            ? InCompilation(definition.ContainingType, c)?.GetTypeMembers(definition.Name, definition.Arity).FirstOrDefault()
            : c.GetTypeByMetadataName(MetadataFullName(definition));
        if (mine == null || t.TypeArguments.Length == 0) return mine;
        var args = new ITypeSymbol[t.TypeArguments.Length];
        // One argument that cannot be found makes the whole type null, never a half-built one.
        for (int i = 0; i < args.Length; i++)
            if ((args[i] = InCompilation(t.TypeArguments[i], c)!) == null) return null;
        return mine.Construct(args);
    }

    /// <summary>
    /// Type parameters, pointers and other kinds give null, which the caller passes on.
    /// </summary>
    static ITypeSymbol? InCompilation(ITypeSymbol t, Compilation c) => t switch
    {
        INamedTypeSymbol n => InCompilation(n, c),
        IArrayTypeSymbol a => InCompilation(a.ElementType, c) is { } e ? c.CreateArrayTypeSymbol(e, a.Rank) : null,
        _ => null,
    };

    /// <summary>
    /// MetadataName carries the arity, as in List`1, which GetTypeByMetadataName needs; a type in
    /// the global namespace has no prefix.
    /// </summary>
    static string MetadataFullName(INamedTypeSymbol t)
        => t.ContainingNamespace is { IsGlobalNamespace: false } ns ? ns.ToDisplayString() + "." + t.MetadataName : t.MetadataName;

    /// <summary>The type's name as the run time gives it (Type.Name): generic ones with their arity.</summary>
    public static string RuntimeName(INamedTypeSymbol t) => t.MetadataName;

    /// <summary>A field's name written in code.</summary>
    public static string Identifier(string name) => Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(name) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None ? "@" + name : name;

    /// <summary>The where-clauses of a generic type's parameters, as declared.</summary>
    public static string Constraints(INamedTypeSymbol definition)
    {
        var sb = new StringBuilder();
        foreach (var tp in definition.TypeParameters)
        {
            // C# fixes the order: the primary constraint, then types, then new(), as in "where T :
            // class, IDisposable, new()". Unmanaged is tested before struct because such a
            // parameter also counts as a value type.
            var parts = new System.Collections.Generic.List<string>();
            if (tp.HasUnmanagedTypeConstraint) parts.Add("unmanaged");
            else if (tp.HasValueTypeConstraint) parts.Add("struct");
            else if (tp.HasReferenceTypeConstraint) parts.Add("class");
            else if (tp.HasNotNullConstraint) parts.Add("notnull");
            foreach (var c in tp.ConstraintTypes) parts.Add(Display(c));
            // Both struct and unmanaged already imply new(), and C# rejects writing it beside
            // them.
            if (tp.HasConstructorConstraint && !tp.HasValueTypeConstraint) parts.Add("new()");
            if (parts.Count > 0) sb.Append(" where ").Append(tp.Name).Append(" : ").Append(string.Join(", ", parts));
        }
        return sb.ToString();
    }
}
