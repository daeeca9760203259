/*
 * Checks the folder layering in two complementary ways and then checks the checker. The first test
 * reflects over the compiled game, gets the types each type uses from TypeReferences, turns both
 * namespaces into folders with LayerOf and looks the pair up in Allowed. That trusts namespaces to
 * match folders, so the second test compares them in the source files. The third feeds a small
 * nested class to TypeReferences, because a reader that missed method bodies would let the first
 * test pass on too little. TypeReferences fills its opcode tables in a static constructor, before
 * any body is read.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using HappyMall.Core;

namespace HappyMall.Tests.Architecture;

/// <summary>
/// The game's folders form layers: platform ← core ← inventory ← characters ← mall ← ui ← meta ←
/// minigames. A folder may use the folders below it only; a lower one reaches up through an
/// interface it owns (see core/ports). The edges are read from the compiled game: every type a
/// game type names in its signatures, attributes or method bodies.
/// </summary>
public class LayerTests
{
    /// <summary>The allowed edges, folder → folders it may use. A new edge needs a reason: a lower
    /// layer that needs an upper one owns an interface the upper one implements instead.</summary>
    static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["core"] = Array.Empty<string>(),
        ["inventory"] = new[] { "core" },
        ["characters"] = new[] { "core", "inventory" },
        ["mall"] = new[] { "core", "inventory", "characters" },
        ["ui"] = new[] { "core", "inventory", "characters", "mall" },
        ["meta"] = new[] { "core", "inventory", "characters", "mall", "ui" },
        ["minigames"] = new[] { "core", "inventory", "characters", "mall", "ui", "meta" },
    };

    /// <summary>Folder of a game namespace (its first part after the game's own), or null outside the game's layers.</summary>
    static string? LayerOf(string? ns)
    {
        // The prefix includes the dot, so the bare namespace HappyMall belongs to no layer.
        if (ns == null || !ns.StartsWith("HappyMall.", StringComparison.Ordinal)) return null;
        // HappyMall.Core.Presentation leaves Core.Presentation, whose first part Core gives the
        // folder core.
        var part = ns.Substring("HappyMall.".Length).Split('.')[0];
        // Platform is not listed, so it yields null: using it is allowed from every layer. Each
        // folder returned here must also be a key of Allowed, or the lookup in the first test
        // throws.
        return part switch
        {
            "Core" => "core",
            "Inventory" => "inventory",
            "Characters" => "characters",
            "Mall" => "mall",
            "UI" => "ui",
            "Meta" => "meta",
            "Minigames" => "minigames",
            _ => null,
        };
    }

    [Fact]
    public void No_folder_of_the_game_uses_a_folder_above_it()
    {
        // The set keeps the message sorted and free of repeats.
        var offenders = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            // GetTypes also returns nested types, among them those the compiler makes for lambdas
            // and iterators, so their bodies are checked too, under the folder of the outermost
            // type.
            var from = LayerOf(Outermost(type).Namespace);
            if (from == null) continue;
            foreach (var used in TypeReferences.Of(type))
            {
                var to = LayerOf(used.Namespace);
                // A mall type using a ui type is reported because Allowed["mall"] has no ui; the
                // reverse passes. Types outside the layers and in the same folder are skipped
                // first.
                if (to == null || to == from || Allowed[from].Contains(to)) continue;
                offenders.Add($"{from} → {to}: {type.FullName} uses {used.FullName}");
            }
        }
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Fact]
    public void Every_game_file_declares_the_namespace_of_its_folder()
    {
        var root = RepositoryRoot();
        var offenders = new List<string>();
        foreach (var folder in Allowed.Keys)
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                // Multiline lets ^ match at the start of any line, so usings and comments may come
                // first. Only the first namespace in the file is read.
                var m = Regex.Match(File.ReadAllText(file), @"^namespace\s+([\w.]+)", RegexOptions.Multiline);
                if (!m.Success) continue;
                // A namespace outside the layers maps to null, which differs from every folder, so
                // it is reported as well.
                if (LayerOf(m.Groups[1].Value) != folder) offenders.Add($"{Path.GetRelativePath(root, file)}: namespace {m.Groups[1].Value}");
            }
        }
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Fact]
    public void The_reader_finds_types_named_only_inside_method_bodies()
    {
        var used = TypeReferences.Of(typeof(Sample)).ToHashSet();
        Assert.Contains(typeof(Regex), used);
        Assert.Contains(typeof(StringComparer), used);
        Assert.Contains(typeof(Uri), used);
    }

    /// <summary>
    /// The signatures name only object, bool and int, so the three expected types can come only
    /// from the IL: a constructor call, a type test and a property getter call.
    /// </summary>
    sealed class Sample
    {
        public static object Make() => new Regex("x");
        public static bool Cast(object o) => o is Uri;
        public static int Field() => StringComparer.Ordinal.GetHashCode();
    }

    static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// Climbs from the test output folder to the nearest parent holding the project file. Passing
    /// the drive root makes dir null, which ends the loop and throws.
    /// </summary>
    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "HappyMall.csproj"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the game's project folder was not found");
    }
}

/// <summary>The types one type names: base and interfaces, members' signatures, attributes, and
/// the types, fields and methods its method bodies use (read from their IL).</summary>
static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;
    static readonly OpCode[] OneByte = new OpCode[0x100];
    static readonly OpCode[] TwoByte = new OpCode[0x100];

    /// <summary>
    /// Opcode values are signed shorts, so two-byte ones are negative until cast to ushort. For
    /// example ceq becomes 0xFE01 and is stored at TwoByte[0x01].
    /// </summary>
    static TypeReferences()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            ushort v = (ushort)op.Value;
            if (v < 0x100) OneByte[v] = op;
            else if ((v & 0xff00) == 0xfe00) TwoByte[v & 0xff] = op;
        }
    }

    /// <summary>
    /// Returns a set without duplicates and without the type itself. Both local functions feed it:
    /// Add reduces a type to what it names, AddMember splits a member into types.
    /// </summary>
    public static IEnumerable<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null) return;
            // Arrays, pointers and by-ref types are peeled one level per call until a plain type
            // is left.
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            // List<Uri> is recorded as Uri and the open List<>, so each construction of a generic
            // type counts as the same type.
            if (t.IsGenericType)
            {
                foreach (var a in t.GetGenericArguments()) Add(a);
                t = t.GetGenericTypeDefinition();
            }
            found.Add(t);
        }
        // A used method adds its declaring, return and parameter types, so a caller depends on
        // those even if its source never names them. A null member matches no case.
        void AddMember(MemberInfo? m)
        {
            switch (m)
            {
                case Type t: Add(t); break;
                case FieldInfo f: Add(f.DeclaringType); Add(f.FieldType); break;
                case MethodBase mb:
                    Add(mb.DeclaringType);
                    if (mb is MethodInfo mi)
                    {
                        Add(mi.ReturnType);
                        if (mi.IsGenericMethod) foreach (var a in mi.GetGenericArguments()) Add(a);
                    }
                    foreach (var p in mb.GetParameters()) Add(p.ParameterType);
                    break;
            }
        }
        void AddAttributes(IEnumerable<CustomAttributeData> attributes)
        {
            foreach (var a in attributes) Add(a.AttributeType);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        AddAttributes(type.CustomAttributes);
        foreach (var f in type.GetFields(Declared)) { Add(f.FieldType); AddAttributes(f.CustomAttributes); }
        foreach (var p in type.GetProperties(Declared)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType);
        // Constructors matter beyond their own code: field initialisers are compiled into them,
        // static ones into the static constructor.
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            AddMember(m);
            AddAttributes(m.CustomAttributes);
            ReadBody(m, AddMember);
        }
        found.Remove(type);
        return found;
    }

    /// <summary>
    /// Walks the IL one instruction at a time. Every operand must be skipped by its exact size, or
    /// the following bytes would be taken for opcodes.
    /// </summary>
    static void ReadBody(MethodBase method, Action<MemberInfo?> use)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        // Abstract and extern methods have no IL to read.
        if (il == null) return;
        var module = method.Module;
        // Tokens inside generic code can refer to type parameters, which ResolveMember needs these
        // arguments to resolve.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // 0xFE announces a two-byte opcode, so the second byte picks the entry. The next line
            // then moves to the operand.
            var op = il[i] == 0xfe ? TwoByte[il[++i]] : OneByte[il[i]];
            i++;
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, i);
                    // A token that cannot be resolved is passed over; the four bytes are still
                    // skipped below, so reading stays in step.
                    try { use(module.ResolveMember(token, typeArgs, methodArgs)); }
                    catch (ArgumentException) { }
                    i += 4;
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                // A switch holds a count and then one four-byte offset per target: three targets
                // take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                // Long branches, int constants, floats, and string and signature tokens all take
                // four bytes.
                default: i += 4; break;
            }
        }
    }
}
