using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace HappyMall.Platform;

/// <summary>
/// The types and static methods of an assembly that carry an attribute, in declaration order, found
/// by reading the assembly's metadata: looking at every type by reflection loads them all, which
/// was most of the start-up. An assembly without metadata of its own in memory is looked at by reflection.
/// </summary>
internal static class AttributeScan
{
    // Keyed by text, guarded by a lock: generic shapes the ahead-of-time image already holds, so the
    // scan does not wait for the compiler at start-up.
    static readonly Dictionary<string, MemberInfo[]> Found = new(StringComparer.Ordinal);

    public static IEnumerable<Type> Types(Assembly assembly, Type attribute)
    {
        foreach (var m in Members(assembly, attribute)) if (m is Type t) yield return t;
    }

    public static IEnumerable<MethodInfo> StaticMethods(Assembly assembly, Type attribute)
    {
        foreach (var m in Members(assembly, attribute)) if (m is MethodInfo { IsStatic: true } method) yield return method;
    }

    static MemberInfo[] Members(Assembly assembly, Type attribute)
    {
        var key = assembly.FullName + "|" + attribute.FullName;
        lock (Found)
        {
            if (!Found.TryGetValue(key, out var members)) Found[key] = members = Scan(assembly, attribute);
            return members;
        }
    }

    static unsafe MemberInfo[] Scan(Assembly assembly, Type attribute)
    {
        // The loaded image's own metadata: no file to open and no headers to parse.
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return Reflected(assembly, attribute);
        try
        {
            var md = new MetadataReader(blob, length);
            var module = assembly.ManifestModule;
            var found = new List<MemberInfo>();
            foreach (var handle in md.CustomAttributes)
            {
                var ca = md.GetCustomAttribute(handle);
                if (!Names(md, ca.Constructor, attribute)) continue;
                int token = MetadataTokens.GetToken(ca.Parent);
                if (ca.Parent.Kind == HandleKind.TypeDefinition)
                {
                    if (module.ResolveType(token) is { } type) found.Add(type);
                }
                else if (ca.Parent.Kind == HandleKind.MethodDefinition && module.ResolveMethod(token) is MethodInfo method)
                    found.Add(method);
            }
            // In declaration order (a few dozen at most); plain arrays, which need no compiling at start-up.
            var members = found.ToArray();
            var orders = new long[members.Length];
            for (int i = 0; i < members.Length; i++) orders[i] = DeclarationOrder(members[i]);
            for (int i = 1; i < members.Length; i++)
                for (int j = i; j > 0 && orders[j - 1] > orders[j]; j--)
                {
                    (orders[j - 1], orders[j]) = (orders[j], orders[j - 1]);
                    (members[j - 1], members[j]) = (members[j], members[j - 1]);
                }
            return members;
        }
        catch (Exception ex) when (ex is BadImageFormatException or ArgumentException)
        {
            return Reflected(assembly, attribute);
        }
    }

    // A type by its row; a method by its declaring type's row, then its own.
    static long DeclarationOrder(MemberInfo m) => m is Type type
        ? (long)Row(type.MetadataToken) << 32
        : ((long)Row(m.DeclaringType!.MetadataToken) << 32) | (uint)Row(m.MetadataToken);

    static int Row(int token) => token & 0x00FFFFFF;

    // Whether an attribute's constructor belongs to the attribute type (by namespace and name).
    static bool Names(MetadataReader md, EntityHandle constructor, Type attribute)
    {
        StringHandle name, space;
        if (constructor.Kind == HandleKind.MemberReference)
        {
            var parent = md.GetMemberReference((MemberReferenceHandle)constructor).Parent;
            if (parent.Kind != HandleKind.TypeReference) return false;
            var tr = md.GetTypeReference((TypeReferenceHandle)parent);
            name = tr.Name; space = tr.Namespace;
        }
        else if (constructor.Kind == HandleKind.MethodDefinition)
        {
            var td = md.GetTypeDefinition(md.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType());
            name = td.Name; space = td.Namespace;
        }
        else return false;
        return md.StringComparer.Equals(name, attribute.Name) && md.StringComparer.Equals(space, attribute.Namespace ?? "");
    }

    static MemberInfo[] Reflected(Assembly assembly, Type attribute)
    {
        var found = new List<MemberInfo>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(attribute, false)) found.Add(type);
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.IsDefined(attribute, false)) found.Add(m);
        }
        return found.ToArray();
    }
}
