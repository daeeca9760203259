using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace HappyMall.Generator;

/// <summary>Writes one assembly's table of component facts: a lookup by type and, per type, its restore,
/// its remap and its lifecycle bits.</summary>
internal sealed class TableWriter
{
    const string Engine = "global::HappyMall.Platform.";
    const string NoCurrentCode = Engine + "GeneratedTypes.NoCurrentCode()";
    static readonly string[] Hooks = { "OnCreate", "OnEnable", "OnDisable", "OnStart", "OnDestroy" };

    static readonly DiagnosticDescriptor Unnameable = new(
        "HMG001", "A component type the build cannot name",
        "'{0}' must be internal or public (and so must the types of its fields): the build writes its copier outside it",
        "HappyMall.Generator", DiagnosticSeverity.Error, true);
    static readonly DiagnosticDescriptor Unsupported = new(
        "HMG002", "A component field the build cannot copy",
        "'{0}' cannot be copied by written code: {1}",
        "HappyMall.Generator", DiagnosticSeverity.Error, true);

    readonly Compilation _compilation;
    readonly KnownSymbols _known;
    readonly SourceProductionContext _spc;
    readonly StringBuilder _methods = new();
    readonly Dictionary<string, List<(string Type, int Index)>> _byName = new();
    readonly Dictionary<INamedTypeSymbol, Accessor> _accessorsByType = new(SymbolEqualityComparer.Default);
    int _next;
    // Routine bodies whose calls are written here, registered with the scheduler as the assembly loads.
    readonly List<(string Type, string Current, int Index)> _bodies = new();
    // Written calls take the code's address: only in an assembly that allows it.
    readonly bool _unsafe;

    sealed class Accessor
    {
        public int Index;
        public INamedTypeSymbol Definition = null!;
        public readonly Dictionary<string, int> Fields = new();
        public readonly StringBuilder Lines = new();
    }

    public TableWriter(Compilation compilation, KnownSymbols known, SourceProductionContext spc)
    {
        _compilation = compilation;
        _known = known;
        _spc = spc;
        _unsafe = compilation.Options is Microsoft.CodeAnalysis.CSharp.CSharpCompilationOptions { AllowUnsafe: true };
    }

    bool Nameable(ISymbol s) => _compilation.IsSymbolAccessibleWithin(s, _compilation.Assembly);

    public void Add(INamedTypeSymbol type)
    {
        var location = type.Locations.Length > 0 ? type.Locations[0] : Location.None;
        if (!Nameable(type))
        {
            // A routine body left out is only called through its interface; a component or a service must be here.
            ReportUnnameable(type, location);
            return;
        }
        int index = _next++;
        string name = Symbols.Display(type);
        var restore = new StringBuilder();
        var remap = new StringBuilder();
        var plan = new StringBuilder();
        var collections = new List<string>();
        int questions = 0;
        bool ok = true;
        bool component = _known.IsComponent(type);
        for (var t = component ? type : null; t != null && !KnownSymbols.Same(t, _known.Component); t = t.BaseType)
        {
            foreach (var member in t.GetMembers())
            {
                if (Slot.Of(member, _known) is not { } f) continue;
                if (f.Type is IPointerTypeSymbol or IFunctionPointerTypeSymbol)
                {
                    _spc.ReportDiagnostic(Diagnostic.Create(Unsupported, location, member.ToDisplayString(), "a pointer"));
                    ok = false;
                    continue;
                }
                if (!Nameable(f.Type))
                {
                    ReportUnnameable(f.Type, location);
                    ok = false;
                    continue;
                }
                Field(t, f, restore, remap, plan, ref questions, collections);
            }
        }
        if (!ok) return;

        if (!_byName.TryGetValue(Symbols.RuntimeName(type), out var list)) _byName[Symbols.RuntimeName(type)] = list = new List<(string, int)>();
        list.Add((name, index));

        var m = _methods;

        m.Append($"    static {Engine}TypeFacts F{index}()\n    {{\n");
        foreach (var c in collections) m.Append("        ").Append(c).Append('\n');
        bool restored = _known.IsRestoredCopy(type);
        string steps = StepCodes(type);
        m.Append($"        return new {Engine}TypeFacts\n        {{\n");
        if (component)
        {
            m.Append($"            Restore = {(restored ? "R" : "C")}{index},\n            Remap = M{index},\n");
            m.Append($"            Questions = {questions},\n");
            m.Append($"            Plan = \"{plan}\",\n");
            m.Append($"            Lifecycle = {Lifecycle(type)},\n");
            m.Append($"            ContactKinds = {ContactKinds(type)},\n");
            if (steps.Length > 0) m.Append($"            StepCode = S{index},\n");
        }
        if (_known.IsService(type)) m.Append($"            ServiceHooks = {ServiceHooks(type)},\n");
        string? writtenCurrent = null; // the written Current's code, when the body's calls are written here
        if (_known.IsRoutineBody(type))
        {
            string moveNext = RoutineCode(type, "MoveNext"), current = moveNext == "0" ? "0" : RoutineCode(type, "get_Current");
            bool noCurrent = current == NoCurrentCode;
            if (current != "0" && _unsafe && PublicOwn(type, "MoveNext") && (noCurrent || PublicOwn(type, "get_Current")))
            {
                writtenCurrent = noCurrent ? NoCurrentCode : $"(nint)(delegate*<object, object>)&C{index}";
                _bodies.Add((name, writtenCurrent, index));
            }
            else if (current != "0") m.Append($"            MoveNextCode = static () => {moveNext},\n            CurrentCode = static () => {current},\n");
        }
        m.Append("        };\n    }\n\n");
        // The body's own MoveNext and Current, called straight by the scheduler through these (no lookup
        // at run time); each is a jump to the body's method or holds it.
        if (writtenCurrent != null)
        {
            m.Append($"    static bool N{index}(object o) => global::System.Runtime.CompilerServices.Unsafe.As<{name}>(o).MoveNext();\n");
            if (writtenCurrent != NoCurrentCode)
                m.Append($"    static object C{index}(object o) => global::System.Runtime.CompilerServices.Unsafe.As<{name}>(o).Current;\n");
            m.Append('\n');
        }
        if (!component) return;
        if (steps.Length > 0)
            m.Append($"    static nint S{index}(int kind) => kind switch\n    {{\n{steps}        _ => 0,\n    }};\n\n");

        m.Append($"    static void C{index}({Engine}Component template, {Engine}Component instance, {Engine}InstanceMap map)\n    {{\n");
        m.Append($"        var s = ({name})template;\n        var d = ({name})instance;\n");
        m.Append(restore);
        m.Append("    }\n\n");
        if (restored)
            m.Append($"    static void R{index}({Engine}Component template, {Engine}Component instance, {Engine}InstanceMap map)\n    {{\n        C{index}(template, instance, map);\n        {Engine}GeneratedTypes.AfterRestore(instance);\n    }}\n\n");

        m.Append($"    static void M{index}({Engine}Component copy, global::System.Collections.Generic.Dictionary<object, object> map)\n    {{\n");
        m.Append($"        var c = ({name})copy;\n");
        if (remap.Length > 0) m.Append("        object v;\n");
        m.Append(remap);
        m.Append("    }\n\n");
    }

    // Points at the declaration to widen: the innermost type (or containing type) the assembly cannot name.
    void ReportUnnameable(ITypeSymbol t, Location fallback)
    {
        ITypeSymbol culprit = t;
        for (bool found = true; found;)
        {
            found = false;
            if (culprit is IArrayTypeSymbol a && !Nameable(a.ElementType)) { culprit = a.ElementType; found = true; continue; }
            if (culprit is INamedTypeSymbol n)
            {
                foreach (var arg in n.TypeArguments) if (!Nameable(arg)) { culprit = arg; found = true; break; }
                if (!found && n.ContainingType != null && !Nameable(n.ContainingType)) { culprit = n.ContainingType; found = true; }
            }
        }
        var at = culprit.Locations.Length > 0 && culprit.Locations[0].IsInSource ? culprit.Locations[0] : fallback;
        _spc.ReportDiagnostic(Diagnostic.Create(Unnameable, at, culprit.ToDisplayString()));
    }

    // One field: what a restore does with it (as the engine's copier always has), and, for references,
    // how a fresh copy points it at its own objects.
    void Field(INamedTypeSymbol owner, Slot f, StringBuilder restore, StringBuilder remap, StringBuilder plan,
               ref int questions, List<string> collections)
    {
        var ft = f.Type;
        string type = Symbols.Display(ft);
        string Read(string obj) => Access(owner, f, obj, write: false);
        string Write(string obj) => Access(owner, f, obj, write: true);
        char kind;
        string? line = null;
        bool keeps = f.Keeps;
        if (KnownSymbols.IsValue(ft))
        {
            kind = f.IsReadOnly ? '-' : '=';
            if (!f.IsReadOnly) line = $"{Write("d")} = {Read("s")};";
        }
        else if (_known.IsDelegate(ft))
        {
            if (f.IsReadOnly) kind = '-';
            else if (!keeps) { kind = '0'; line = $"{Write("d")} = null;"; }
            else { kind = 'h'; line = $"{Write("d")} = ({type}){Engine}GeneratedTypes.OwnHandler({Read("d")}, instance);"; }
        }
        else if (f.IsReadOnly && keeps) kind = '-';
        else
        {
            string? mapped = null;
            if (_known.IsOf(ft, _known.List) && _known.CopiesPlainly(((INamedTypeSymbol)ft).TypeArguments[0]))
            { kind = 'L'; mapped = $"map.List<{Args(ft)}>({Read("s")}, {Read("d")})"; }
            else if (ft is IArrayTypeSymbol { Rank: 1 } array && _known.CopiesPlainly(array.ElementType))
            { kind = keeps ? 'O' : 'A'; mapped = $"map.{(keeps ? "OwnArray" : "Array")}<{Symbols.Display(array.ElementType)}>({Read("s")}, {Read("d")})"; }
            else if (_known.IsOf(ft, _known.HashSet) && _known.CopiesPlainly(((INamedTypeSymbol)ft).TypeArguments[0]))
            { kind = 'S'; mapped = $"map.Set<{Args(ft)}>({Read("s")}, {Read("d")})"; }
            else if (_known.IsOf(ft, _known.Dictionary) && _known.CopiesPlainly(((INamedTypeSymbol)ft).TypeArguments[0])
                     && _known.CopiesPlainly(((INamedTypeSymbol)ft).TypeArguments[1]))
            { kind = 'D'; mapped = $"map.Dictionary<{Args(ft)}>({Read("s")}, {Read("d")})"; }
            else if (f.IsReadOnly)
            {
                if (!_known.IsEnumerable(ft)) kind = '-';
                else { kind = 'R'; questions++; line = $"{Write("d")} = ({type})map.Value({Read("s")}, null);"; }
            }
            else { kind = 'V'; questions++; line = $"{Write("d")} = ({type})map.Value({Read("s")}, {Read("d")});"; }
            if (mapped != null) line = f.IsReadOnly ? mapped + ";" : $"{Write("d")} = {mapped};";
        }
        if (line != null) restore.Append("        ").Append(line).Append('\n');

        bool reference = !KnownSymbols.IsValue(ft);
        plan.Append(owner.MetadataName).Append('.').Append(f.Name).Append(kind);
        if (reference) plan.Append('r');
        plan.Append(';');
        if (reference && !_known.NeverRemapped(ft))
        {
            string clear = f.IsReadOnly ? "" : $" {Write("c")} = null;";
            remap.Append($"        v = {Read("c")};\n");
            remap.Append($"        if (v != null)\n        {{\n            if (v is global::System.Delegate) {{{clear} }}\n");
            remap.Append($"            else {{ var m = {Engine}GeneratedTypes.MapValue(v, map); if (!ReferenceEquals(m, v)) {Write("c")} = ({type})m; }}\n        }}\n");
            KnowCollections(ft, collections);
        }
    }

    static string Args(ITypeSymbol t)
    {
        var n = (INamedTypeSymbol)t;
        var parts = new string[n.TypeArguments.Length];
        for (int i = 0; i < parts.Length; i++) parts[i] = Symbols.Display(n.TypeArguments[i]);
        return string.Join(", ", parts);
    }

    // The collections a fresh copy may copy in this field, by a method made for their element types
    // here rather than by one made at run time.
    void KnowCollections(ITypeSymbol t, List<string> into)
    {
        if (t is IArrayTypeSymbol a) { KnowCollections(a.ElementType, into); return; }
        if (t is not INamedTypeSymbol { IsGenericType: true } n || !Nameable(n)) return;
        string? method = null;
        if (_known.IsOf(n, _known.List)) method = "KnowList";
        else if (_known.IsOf(n, _known.Dictionary)) method = "KnowDictionary";
        else if (_known.IsOf(n, _known.HashSet)) method = "KnowHashSet";
        else
            foreach (var other in _known.OtherCollections)
                if (other != null && _known.IsOf(n, other)) method = "Know" + other.Name;
        if (method == null) return;
        string call = $"{Engine}GeneratedTypes.{method}<{Args(n)}>();";
        if (!into.Contains(call)) into.Add(call);
        foreach (var arg in n.TypeArguments) KnowCollections(arg, into);
    }

    // A field written straight where this assembly may, else through an accessor the runtime binds.
    string Access(INamedTypeSymbol owner, Slot f, string obj, bool write)
    {
        if (f.Direct && Nameable(f.Member) && !(write && f.IsReadOnly)) return $"{obj}.{Symbols.Identifier(f.Name)}";
        var definition = owner.OriginalDefinition;
        if (!_accessorsByType.TryGetValue(definition, out var acc))
        {
            acc = new Accessor { Index = _accessorsByType.Count, Definition = definition };
            _accessorsByType[definition] = acc;
        }
        if (!acc.Fields.TryGetValue(f.Name, out int fi))
        {
            fi = acc.Fields.Count;
            acc.Fields[f.Name] = fi;
            acc.Lines.Append($"    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"{f.Name}\")]\n");
            acc.Lines.Append($"    internal static extern ref {Symbols.Display(f.DefinitionType)} F{fi}({Symbols.Display(definition)} o);\n");
        }
        string args = owner.TypeArguments.Length == 0 ? "" : "<" + Args(owner) + ">";
        return $"Acc{acc.Index}{args}.F{fi}({obj})";
    }

    static readonly string[] ServiceHookNames = { "EarlyFrame", "FixedStep", "FrameUpdate", "LateFrame", "EndFrame" };

    // The frame hooks a service has code for: one left to the interface's empty default is not called.
    int ServiceHooks(INamedTypeSymbol type)
    {
        int bits = 0;
        for (int h = 0; h < ServiceHookNames.Length; h++)
        {
            var hook = _known.EngineService!.GetMembers(ServiceHookNames[h]).OfType<IMethodSymbol>().FirstOrDefault();
            if (hook == null) continue;
            if (!KnownSymbols.Same(type.FindImplementationForInterfaceMember(hook)?.ContainingType, _known.EngineService)) bits |= 1 << h;
        }
        return bits;
    }

    // The contact interfaces a component takes, and whether each stay callback is its own (bits as
    // the physics' Calls: 1 a handler at all, then one per stay callback).
    int ContactKinds(INamedTypeSymbol type)
    {
        int bits = 0;
        for (int i = 0; i < _known.Contacts.Length; i++)
        {
            var (handler, stay) = _known.Contacts[i];
            if (!KnownSymbols.Implements(type, handler)) continue;
            bits |= 1;
            var call = handler!.GetMembers(stay).OfType<IMethodSymbol>().FirstOrDefault();
            var impl = call == null ? null : type.FindImplementationForInterfaceMember(call);
            if (!KnownSymbols.Same(impl?.ContainingType, handler)) bits |= 2 << i;
        }
        return bits;
    }

    // The code of each step the component takes, where it needs nothing but its object: a method of
    // a class, not static or generic, not shared across reference type arguments. Anything else is
    // called through a delegate (0).
    string StepCodes(INamedTypeSymbol type)
    {
        var sb = new StringBuilder();
        for (int kind = 0; kind < _known.Steps.Length; kind++)
        {
            var step = _known.Steps[kind];
            if (!KnownSymbols.Implements(type, step)) continue;
            var call = step!.GetMembers().OfType<IMethodSymbol>().First();
            if (type.FindImplementationForInterfaceMember(call) is not IMethodSymbol found) continue;
            var impl = MostDerived(type, found);
            var owner = impl.ContainingType;
            bool plain = !impl.IsStatic && !impl.IsGenericMethod && owner.TypeKind == TypeKind.Class
                         && owner.TypeArguments.All(a => a.IsValueType) && (owner.ContainingType == null || !owner.ContainingType.IsGenericType)
                         && Nameable(owner);
            if (plain) sb.Append($"        {kind} => {Engine}GeneratedTypes.CodeOf(typeof({Symbols.Display(owner)}), \"{impl.MetadataName}\"),\n");
        }
        return sb.ToString();
    }

    // The override the type runs of a virtual method that implements an interface.
    static IMethodSymbol MostDerived(INamedTypeSymbol type, IMethodSymbol method)
    {
        if (!method.IsVirtual && !method.IsOverride && !method.IsAbstract) return method;
        for (var t = type; t != null && !KnownSymbols.Same(t, method.ContainingType); t = t.BaseType)
            foreach (var member in t.GetMembers(method.Name))
                if (member is IMethodSymbol { IsOverride: true } o)
                    for (var over = o.OverriddenMethod; over != null; over = over.OverriddenMethod)
                        if (KnownSymbols.Same(over.OriginalDefinition, method.OriginalDefinition)) return o;
        return method;
    }

    // A routine body's MoveNext or Current, where the class itself declares it (no override can stand
    // in front of it) and it needs nothing but its object; "0" otherwise (called through the interface).
    string RoutineCode(INamedTypeSymbol type, string name)
    {
        var call = _known.Enumerator!.GetMembers(name).OfType<IMethodSymbol>().FirstOrDefault();
        if (call == null || !type.TypeArguments.All(a => a.IsValueType) || type.ContainingType is { IsGenericType: true }) return "0";
        if (type.FindImplementationForInterfaceMember(call) is not IMethodSymbol found) return "0";
        var impl = MostDerived(type, found);
        // A reusable routine that keeps the base's Current only ever yields frames.
        if (name == "get_Current" && KnownSymbols.Same(impl.ContainingType.OriginalDefinition, _known.ReusableRoutine))
            return NoCurrentCode;
        bool plain = KnownSymbols.Same(impl.ContainingType, type) && !impl.IsStatic && !impl.IsGenericMethod && !impl.IsAbstract;
        return plain ? $"{Engine}GeneratedTypes.CodeOf(typeof({Symbols.Display(type)}), \"{impl.MetadataName}\")" : "0";
    }

    // The class's own public method (not an explicit implementation), which a written call can name.
    bool PublicOwn(INamedTypeSymbol type, string name)
    {
        var call = _known.Enumerator!.GetMembers(name).OfType<IMethodSymbol>().FirstOrDefault();
        return call != null && type.FindImplementationForInterfaceMember(call) is IMethodSymbol found
               && MostDerived(type, found) is { DeclaredAccessibility: Accessibility.Public, ExplicitInterfaceImplementations.Length: 0 };
    }

    int Lifecycle(INamedTypeSymbol type)
    {
        int bits = 0x80; // looked at
        for (int h = 0; h < Hooks.Length; h++)
            for (var t = type; t != null && !KnownSymbols.Same(t, _known.Component); t = t.BaseType)
            {
                bool own = false;
                foreach (var member in t.GetMembers(Hooks[h]))
                    if (member is IMethodSymbol { IsOverride: true, Parameters.Length: 0 }) own = true;
                if (own) { bits |= 1 << h; break; }
            }
        return bits;
    }

    string _marked = "";

    /// <summary>The assembly's marked types and methods, from all its types in declaration order.</summary>
    public void AddMarked(IEnumerable<INamedTypeSymbol> types) => _marked = MarkedWriter.Write(_compilation, types);

    public string Finish()
    {
        string cls = "EngineTypes_" + Sanitize(_compilation.AssemblyName ?? "Assembly");
        var sb = new StringBuilder();
        sb.Append("// <auto-generated/>\n#nullable disable\n");
        // Obsolete fields are copied like any other; the table must be registered before any copy is made.
        sb.Append("#pragma warning disable CS0612, CS0618, CA2255\n");
        sb.Append("namespace HappyMall.Platform.Generated;\n\n");
        sb.Append($"internal static {(_bodies.Count > 0 ? "unsafe " : "")}class {cls}\n{{\n");
        sb.Append($"    [global::System.Runtime.CompilerServices.ModuleInitializer]\n    internal static void Register()\n    {{\n");
        sb.Append($"        {Engine}GeneratedTypes.AddSource(typeof({cls}).Assembly, Find, Marked);\n");
        foreach (var (type, current, index) in _bodies)
            sb.Append($"        {Engine}GeneratedTypes.AddRoutineCalls(typeof({type}), (nint)(delegate*<object, bool>)&N{index}, {current});\n");
        sb.Append("    }\n\n");
        sb.Append(_marked);
        sb.Append($"    static {Engine}TypeFacts Find(global::System.Type t)\n    {{\n        switch (t.Name)\n        {{\n");
        var names = new List<string>(_byName.Keys);
        names.Sort(string.CompareOrdinal);
        foreach (var n in names)
        {
            sb.Append($"            case \"{n}\":\n");
            foreach (var (type, index) in _byName[n]) sb.Append($"                if (t == typeof({type})) return F{index}();\n");
            sb.Append("                break;\n");
        }
        sb.Append("        }\n        return null;\n    }\n\n");
        sb.Append(_methods);
        sb.Append("}\n");
        foreach (var acc in _accessorsByType.Values)
        {
            var def = acc.Definition;
            string tps = def.TypeParameters.Length == 0 ? "" : "<" + string.Join(", ", System.Linq.Enumerable.Select(def.TypeParameters, p => p.Name)) + ">";
            sb.Append($"\nfile static class Acc{acc.Index}{tps}{Symbols.Constraints(def)}\n{{\n");
            sb.Append(acc.Lines);
            sb.Append("}\n");
        }
        return sb.ToString();
    }

    static string Sanitize(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var ch in name) sb.Append(char.IsLetterOrDigit(ch) ? ch : '_');
        return sb.ToString();
    }
}
