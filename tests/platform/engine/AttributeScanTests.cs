/*
 * Compares AttributeScan's results with plain reflection over the engine's and the game's
 * assemblies, once for each attribute type. The first theory checks which types and static methods
 * are found and in what order, the second the constructor arguments stored with them. Both count
 * what they saw, so that two empty results cannot pass as agreement.
 */
using System.Reflection;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>The tables written at build time (and a read of the metadata, for an assembly without
/// them) find what a look at every type finds, in the same order, so the first of two templates or
/// scenes with one name still wins.</summary>
public class AttributeScanTests
{
    public static TheoryData<Type> Attributes => new() { typeof(SceneAttribute), typeof(TemplateAttribute), typeof(SoundBankAttribute) };

    [Theory]
    [MemberData(nameof(Attributes))]
    public void The_written_table_and_the_metadata_find_what_reflection_finds(Type attribute)
    {
        int total = 0;
        foreach (var assembly in new[] { typeof(Engine).Assembly, typeof(HappyMall.Core.Boot).Assembly })
        {
            // Filled in GetTypes order, each type followed by its own static methods; this is the
            // order the scan has to reproduce.
            var expected = new List<MemberInfo>();
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsDefined(attribute, false)) expected.Add(type);
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.IsDefined(attribute, false)) expected.Add(m);
            }
            var found = new List<MemberInfo>(AttributeScan.Types(assembly, attribute));
            found.AddRange(AttributeScan.StaticMethods(assembly, attribute));
            // Types and methods are compared separately because found holds all types before all
            // methods, while expected mixes them.
            Assert.Equal(expected.OfType<Type>(), found.OfType<Type>());
            Assert.Equal(expected.OfType<MethodInfo>(), found.OfType<MethodInfo>());
            Assert.Equal(AttributeScan.Scan(assembly, attribute), AttributeScan.Members(assembly, attribute), MarkedAlike.Instance);
            total += found.Count;
        }
        Assert.True(total > 0);
    }

    [Theory]
    [MemberData(nameof(Attributes))]
    public void The_arguments_written_are_the_attributes_own(Type attribute)
    {
        int read = 0;
        foreach (var assembly in new[] { typeof(Engine).Assembly, typeof(HappyMall.Core.Boot).Assembly })
            foreach (var (member, args) in AttributeScan.Members(assembly, attribute))
            {
                // Single also fails the test if a member carries the attribute twice. Only
                // positional arguments are compared below, not named ones.
                var data = member.GetCustomAttributesData().Single(d => d.AttributeType == attribute);
                Assert.NotNull(args);
                Assert.Equal(data.ConstructorArguments.Select(a => a.Value), args!);
                read++;
            }
        Assert.True(read > 0);
    }

    sealed class MarkedAlike : IEqualityComparer<MarkedMember>
    {
        public static readonly MarkedAlike Instance = new();
        /// <summary>
        /// Missing arguments and an empty list count as equal, so the two sources may differ in how
        /// they express no arguments.
        /// </summary>
        public bool Equals(MarkedMember a, MarkedMember b)
            => a.Member == b.Member && (a.Arguments ?? Array.Empty<object?>()).SequenceEqual(b.Arguments ?? Array.Empty<object?>());
        /// <summary>
        /// Equal items share a member, so hashing the member alone keeps to the Equals contract.
        /// </summary>
        public int GetHashCode(MarkedMember m) => m.Member.GetHashCode();
    }
}
