using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace HappyMall.Platform;

/// <summary>A member that carries an attribute, with the attribute's constructor arguments when they
/// are all texts, whole numbers or flags (read from the metadata, so no attribute object is made by
/// reflection); null when they are not, or when the assembly was looked at by reflection.</summary>
public readonly record struct MarkedMember(MemberInfo Member, object?[]? Arguments);

/// <summary>
/// The types and static methods of an assembly that carry an attribute, in declaration order, as the
/// tables written when the assembly was built list them (<see cref="GeneratedTypes"/>). An assembly
/// built without them has its metadata read (looking at every type by reflection loads them all,
/// which was most of the start-up), or, without metadata of its own in memory, is looked at by reflection.
/// </summary>
internal static class AttributeScan
{
    // Keyed by text, guarded by a lock: generic shapes the ahead-of-time image already holds, so the
    // scan does not wait for the compiler at start-up.
    static readonly Dictionary<string, MarkedMember[]> Found = new(StringComparer.Ordinal);

    public static IEnumerable<Type> Types(Assembly assembly, Type attribute)
    {
        foreach (var m in Members(assembly, attribute)) if (m.Member is Type t) yield return t;
    }

    public static IEnumerable<MethodInfo> StaticMethods(Assembly assembly, Type attribute)
    {
        foreach (var m in Members(assembly, attribute)) if (m.Member is MethodInfo { IsStatic: true } method) yield return method;
    }

    /// <summary>Every type and static method with the attribute, with its arguments where they could be read.</summary>
    public static MarkedMember[] Members(Assembly assembly, Type attribute)
    {
        var key = assembly.FullName + "|" + attribute.FullName;
        lock (Found)
        {
            if (!Found.TryGetValue(key, out var members))
                Found[key] = members = GeneratedTypes.Marked(assembly, attribute) ?? Scan(assembly, attribute);
            return members;
        }
    }

    /// <summary>What the assembly's metadata holds, read afresh (the written tables are checked against it).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only for an assembly built without the written tables; every assembly of the game has them.")]
    internal static unsafe MarkedMember[] Scan(Assembly assembly, Type attribute)
    {
        // The loaded image's own metadata: no file to open and no headers to parse.
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return Reflected(assembly, attribute);
        try
        {
            var md = new MetadataReader(blob, length);
            var module = assembly.ManifestModule;
            var found = new List<MarkedMember>();
            var attributeType = Find(md, attribute);
            if (attributeType.IsNil) return Array.Empty<MarkedMember>(); // the assembly never names the attribute
            foreach (var handle in md.CustomAttributes)
            {
                var ca = md.GetCustomAttribute(handle);
                if (!IsOf(md, ca.Constructor, attributeType)) continue;
                int token = MetadataTokens.GetToken(ca.Parent);
                if (ca.Parent.Kind == HandleKind.TypeDefinition)
                {
                    if (module.ResolveType(token) is { } type) found.Add(new MarkedMember(type, Arguments(md, ca)));
                }
                else if (ca.Parent.Kind == HandleKind.MethodDefinition && module.ResolveMethod(token) is MethodInfo method)
                    found.Add(new MarkedMember(method, Arguments(md, ca)));
            }
            var members = found.ToArray();
            var orders = new long[members.Length];
            for (int i = 0; i < members.Length; i++) orders[i] = DeclarationOrder(members[i].Member);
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

    // The attribute type as this assembly names it: its own definition, or its reference to another
    // assembly's. Found once, so each of the assembly's many attributes is checked by handle, not by name.
    static EntityHandle Find(MetadataReader md, Type attribute)
    {
        var space = attribute.Namespace ?? "";
        foreach (var h in md.TypeReferences)
        {
            var tr = md.GetTypeReference(h);
            if (md.StringComparer.Equals(tr.Name, attribute.Name) && md.StringComparer.Equals(tr.Namespace, space)) return h;
        }
        foreach (var h in md.TypeDefinitions)
        {
            var td = md.GetTypeDefinition(h);
            if (md.StringComparer.Equals(td.Name, attribute.Name) && md.StringComparer.Equals(td.Namespace, space)) return h;
        }
        return default;
    }

    // Whether an attribute's constructor belongs to the attribute type.
    static bool IsOf(MetadataReader md, EntityHandle constructor, EntityHandle attributeType)
    {
        if (constructor.Kind == HandleKind.MemberReference)
            return md.GetMemberReference((MemberReferenceHandle)constructor).Parent == attributeType;
        if (constructor.Kind == HandleKind.MethodDefinition)
            return md.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType() == attributeType;
        return false;
    }

    // The constructor's arguments when each is a text, a whole number or a flag; null otherwise.
    static object?[]? Arguments(MetadataReader md, CustomAttribute ca)
    {
        var signature = ca.Constructor.Kind == HandleKind.MemberReference
            ? md.GetMemberReference((MemberReferenceHandle)ca.Constructor).Signature
            : md.GetMethodDefinition((MethodDefinitionHandle)ca.Constructor).Signature;
        var sig = md.GetBlobReader(signature);
        var value = md.GetBlobReader(ca.Value);
        if (sig.ReadSignatureHeader().IsGeneric || value.ReadUInt16() != 1) return null; // 1: the blob's prolog
        int count = sig.ReadCompressedInteger();
        if (sig.ReadSignatureTypeCode() != SignatureTypeCode.Void) return null;
        var args = new object?[count];
        for (int i = 0; i < count; i++)
        {
            switch (sig.ReadSignatureTypeCode())
            {
                case SignatureTypeCode.String: args[i] = value.ReadSerializedString(); break;
                case SignatureTypeCode.Int32: args[i] = value.ReadInt32(); break;
                case SignatureTypeCode.Boolean: args[i] = value.ReadBoolean(); break;
                default: return null;
            }
        }
        return args;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only for an assembly built without the written tables; every assembly of the game has them.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only for an assembly built without the written tables; every assembly of the game has them.")]
    static MarkedMember[] Reflected(Assembly assembly, Type attribute)
    {
        var found = new List<MarkedMember>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(attribute, false)) found.Add(new MarkedMember(type, null));
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.IsDefined(attribute, false)) found.Add(new MarkedMember(m, null));
        }
        return found.ToArray();
    }
}
