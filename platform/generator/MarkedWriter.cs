/*
 * Builds the source text of one generated method, Marked, which takes an attribute type and
 * returns the entries written for it, or null for an attribute it has no branch for. Write makes
 * one branch per marker attribute; Of finds the attribute on a type or method, and Arguments turns
 * its constructor arguments into C# code. TableWriter.AddMarked keeps the text, and Finish puts it
 * inside the generated class, whose Register hands Marked to the engine.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace HappyMall.Generator;

/// <summary>Writes the list of an assembly's types and static methods marked as scenes, templates or
/// sound banks, in declaration order, with the attributes' arguments: no scan of the assembly at run time.</summary>
internal static class MarkedWriter
{
    static readonly string[] Attributes =
    {
        "HappyMall.Platform.SceneAttribute", "HappyMall.Platform.TemplateAttribute", "HappyMall.Platform.SoundBankAttribute",
    };

    const string Engine = "global::HappyMall.Platform.";

    public static string Write(Compilation compilation, IEnumerable<INamedTypeSymbol> types)
    {
        var sb = new StringBuilder();
        sb.Append($"    static {Engine}MarkedMember[] Marked(global::System.Type attribute)\n    {{\n");
        // Listed once, because the loop below goes through the types again for each attribute.
        var all = types.ToList();
        for (int a = 0; a < Attributes.Length; a++)
        {
            var attribute = compilation.GetTypeByMetadataName(Attributes[a]);
            // With no symbol there is no type to name in typeof, so the branch is left out and
            // Marked answers null for it.
            if (attribute == null) continue;
            var entries = new List<string>();
            foreach (var t in all)
            {
                if (Of(t, attribute) is { } onType && compilation.IsSymbolAccessibleWithin(t, compilation.Assembly))
                    entries.Add($"new(typeof({Symbols.Display(t)}), {Arguments(onType)})");
                foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
                {
                    // Ordinary leaves out constructors, operators and property or event accessors.
                    if (!m.IsStatic || m.MethodKind != MethodKind.Ordinary || Of(m, attribute) is not { } onMethod) continue;
                    // Only the types written inside typeof must be nameable. The method itself may
                    // be private, since the written code finds it by reflection with NonPublic.
                    if (!compilation.IsSymbolAccessibleWithin(t, compilation.Assembly) || m.Parameters.Any(p => !compilation.IsSymbolAccessibleWithin(p.Type, compilation.Assembly))) continue;
                    // The parameter types pick one overload: M(int, string) is looked up with
                    // new[] { typeof(int), typeof(string) }.
                    string parameters = m.Parameters.Length == 0 ? "global::System.Type.EmptyTypes"
                        : "new[] { " + string.Join(", ", m.Parameters.Select(p => $"typeof({Symbols.Display(p.Type)})")) + " }";
                    entries.Add($"new(typeof({Symbols.Display(t)}).GetMethod(\"{m.MetadataName}\", global::System.Reflection.BindingFlags.Static | global::System.Reflection.BindingFlags.Public | global::System.Reflection.BindingFlags.NonPublic | global::System.Reflection.BindingFlags.DeclaredOnly, {parameters})!, {Arguments(onMethod)})");
                }
            }
            // Written even with no entries, so a known attribute that nothing carries gives an
            // empty array, not null.
            sb.Append($"        if (attribute == typeof({Symbols.Display(attribute)})) return new {Engine}MarkedMember[]\n        {{\n");
            foreach (var e in entries) sb.Append("            ").Append(e).Append(",\n");
            sb.Append("        };\n");
        }
        sb.Append("        return null;\n    }\n\n");
        return sb.ToString();
    }

    static AttributeData? Of(ISymbol s, INamedTypeSymbol attribute)
    {
        // Compares the exact class, so an attribute derived from a marker does not count; the
        // first match wins.
        foreach (var a in s.GetAttributes()) if (KnownSymbols.Same(a.AttributeClass, attribute)) return a;
        return null;
    }

    // The constructor's arguments when each is a text, a whole number or a flag (as a scan of the
    // metadata reads them); null otherwise.
    static string Arguments(AttributeData a)
    {
        var parts = new List<string>();
        foreach (var arg in a.ConstructorArguments)
        {
            // One argument of another kind, such as an enum, a typeof, an array or a null text,
            // turns the whole list into null. Arguments ("A", 2, true) become new object[] { "A",
            // 2, true }.
            if (arg.Kind != TypedConstantKind.Primitive || arg.Value is not (string or int or bool)) return "null";
            parts.Add(arg.Value switch
            {
                string s => Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(s, true),
                bool b => b ? "true" : "false",
                _ => ((int)arg.Value!).ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
        }
        return parts.Count == 0 ? "new object[0]" : "new object[] { " + string.Join(", ", parts) + " }";
    }
}
