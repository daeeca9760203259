/*
 * Compares the facts written at build time for components, services and routine bodies with the
 * same facts worked out here by reflection. Each test walks the loaded types, takes the written
 * side from GeneratedTypes or RoutineCalls and the expected side from a Reference method, and
 * collects the differences so that one run reports them all. The Reference methods are therefore a
 * second statement of the rules: a rule changed in the generator has to be changed here too.
 * Minimum counts keep a test from passing because its search found no types.
 */
using System.Reflection;
using System.Text;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>
/// The copiers written at build time do, field by field and in the same order, what a walk over the
/// type's fields by reflection decides: which fields a restore copies, clears, refills or maps (and so
/// how many answers it asks the map for), which a fresh copy points at its own objects, and which
/// lifecycle methods the type overrides. Every component type of the game, the engine and the tests.
/// </summary>
public class WrittenCopierTests
{
    static readonly Type[] Components = ComponentTypes();

    /// <summary>
    /// Abstract components are included, since their fields belong to the plans of the types below
    /// them. Component itself is not its own subclass and drops out, as do open generic types,
    /// which have no fields of a definite type.
    /// </summary>
    static Type[] ComponentTypes()
    {
        var found = new List<Type>();
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(HappyMall.Core.Program).Assembly, typeof(WrittenCopierTests).Assembly })
            foreach (var t in assembly.GetTypes())
                if (t.IsSubclassOf(typeof(Component)) && !t.ContainsGenericParameters) found.Add(t);
        return found.ToArray();
    }

    [Fact]
    public void Every_component_type_has_a_written_copier_that_walks_its_fields_as_reflection_does()
    {
        Assert.True(Components.Length > 100, "the component types were not found");
        var wrong = new List<string>();
        foreach (var type in Components)
        {
            // A missing type is noted and skipped, so that the remaining types are still compared.
            if (GeneratedTypes.TryOf(type) == null) { wrong.Add(type.FullName + ": no written facts"); continue; }
            var facts = GeneratedTypes.Of(type);
            var (plan, questions) = ReferencePlan(type);
            // Both plans go through InOrder, so the place of a delegate field cannot cause a
            // difference; the message prints them unsorted.
            if (InOrder(type, facts.Plan) != InOrder(type, plan)) wrong.Add($"{type.FullName}:\n  written   {facts.Plan}\n  reflected {plan}");
            if (facts.Questions != questions) wrong.Add($"{type.FullName}: {facts.Questions} questions written, {questions} reflected");
            if (facts.Lifecycle != ReferenceLifecycle(type)) wrong.Add($"{type.FullName}: lifecycle {facts.Lifecycle} written, {ReferenceLifecycle(type)} reflected");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Written_contact_step_and_service_facts_match_the_interface_maps()
    {
        var wrong = new List<string>();
        foreach (var type in Components)
        {
            if (type.IsAbstract) continue;
            var facts = GeneratedTypes.Of(type);
            int contacts = ReferenceContacts(type);
            if (facts.ContactKinds != contacts) wrong.Add($"{type.FullName}: contacts {facts.ContactKinds} written, {contacts} mapped");
            // The number is the index handed to StepCode: 0 for frame, 1 for late, 2 for fixed
            // steps.
            foreach (var (step, kind) in new[] { (typeof(IFrameStep), 0), (typeof(ILateStep), 1), (typeof(IFixedStep), 2) })
            {
                if (!step.IsAssignableFrom(type)) continue;
                // A type without StepCode counts as 0, which is right only where the map gives 0
                // as well. Otherwise both sides are code addresses and must be identical.
                nint written = facts.StepCode?.Invoke(kind) ?? 0, mapped = ReferenceStep(type, step);
                if (written != mapped) wrong.Add($"{type.FullName}: {step.Name} code {written} written, {mapped} mapped");
            }
        }
        int services = 0;
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(HappyMall.Core.Program).Assembly, typeof(WrittenCopierTests).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(IEngineService).IsAssignableFrom(type)) continue;
                services++;
                int written = GeneratedTypes.Of(type).ServiceHooks, mapped = ReferenceHooks(type);
                if (written != mapped) wrong.Add($"{type.FullName}: hooks {written} written, {mapped} mapped");
            }
        Assert.True(services > 10, "the services were not found");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Routine_bodies_are_called_straight_where_the_interface_map_would_call_them()
    {
        var wrong = new List<string>();
        int bodies = 0, straight = 0, writtenCalls = 0;
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(HappyMall.Core.Program).Assembly, typeof(WrittenCopierTests).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(System.Collections.IEnumerator).IsAssignableFrom(type)) continue;
                bodies++;
                // Zero stands for no straight call; the routine then goes through the interface.
                var (moveNext, current) = RoutineCalls.CodesOf(type);
                var (mapMoveNext, mapCurrent) = Settled(ReferenceRoutine, type);
                // A call written at build time is its own small method (no lookup finds it); one looked up is the body's method itself.
                bool written = moveNext != 0 && RoutineCalls.Find(type, "MoveNext") == 0;
                // The condition has two forms. A written call has an address of its own that
                // cannot equal the mapped one, so it is only required that the map finds a
                // MoveNext too and that Current has code. A looked-up call must match the map in
                // both addresses.
                if (written ? mapMoveNext == 0 || current == 0 : moveNext != mapMoveNext || current != mapCurrent)
                    wrong.Add($"{type.FullName}: ({moveNext}, {current}) {(written ? "written" : "found")}, ({mapMoveNext}, {mapCurrent}) mapped");
                if (moveNext != 0) straight++;
                if (written) writtenCalls++;
            }
        // The counts make sure that both ways of calling straight were really met, not only bodies
        // that fall back to the interface.
        Assert.True(bodies > 50 && straight > 20 && writtenCalls > 10, $"{bodies} bodies, {straight} called straight, {writtenCalls} through written calls");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    // A routine calls both straight or neither.
    static (nint, nint) Settled(Func<Type, string, nint> find, Type type)
    {
        // A failed MoveNext skips the second lookup, and a failed Current cancels the first: a
        // found MoveNext with no Current gives (0, 0).
        var moveNext = find(type, "MoveNext");
        var current = moveNext == 0 ? 0 : find(type, "get_Current");
        return (current == 0 ? 0 : moveNext, current);
    }

    static nint ReferenceRoutine(Type type, string name)
    {
        // A generic body qualifies only when all its type arguments are value types; one reference
        // type among them gives 0.
        if (!type.IsClass || type.IsGenericType && !Array.TrueForAll(type.GetGenericArguments(), a => a.IsValueType)) return 0;
        var map = type.GetInterfaceMap(typeof(System.Collections.IEnumerator));
        // The search uses the interface's own method names, because the target may be an explicit
        // implementation with a longer name. The two arrays of the map run in parallel, so the
        // index fits both.
        int at = Array.FindIndex(map.InterfaceMethods, m => m.Name == name);
        var method = map.TargetMethods[at];
        // The base's Current of a reused body is always null: the engine's own null code stands for it.
        if (name == "get_Current" && method.DeclaringType is { IsGenericType: true } d && d.GetGenericTypeDefinition() == typeof(ReusableRoutine<>))
            return GeneratedTypes.NoCurrentCode();
        // The body must declare the method itself; one inherited from a base class gives 0, unlike
        // in ReferenceStep.
        bool plain = method.DeclaringType == type && !method.IsStatic && !method.IsGenericMethod && !method.IsAbstract;
        return plain ? method.MethodHandle.GetFunctionPointer() : 0;
    }

    /// <summary>
    /// Bit 0 is set for a type that handles any of the four contact interfaces, and bits 1 to 4 for
    /// a stay method of its own, in the order of the table. A type with ITriggerHandler2D and its
    /// own OnTriggerStay2D gives 1 | 2 &lt;&lt; 2 = 9; without that method it gives 1.
    /// </summary>
    static int ReferenceContacts(Type type)
    {
        int bits = 0;
        var handlers = new[] { (typeof(ITriggerHandler), "OnTriggerStay"), (typeof(ICollisionHandler), "OnCollisionStay"),
                               (typeof(ITriggerHandler2D), "OnTriggerStay2D"), (typeof(ICollisionHandler2D), "OnCollisionStay2D") };
        for (int i = 0; i < handlers.Length; i++)
        {
            var (handler, stay) = handlers[i];
            if (!handler.IsAssignableFrom(type)) continue;
            bits |= 1;
            var map = type.GetInterfaceMap(handler);
            int at = Array.FindIndex(map.InterfaceMethods, m => m.Name == stay);
            // When the type brings no stay method, the map's target is the interface's default,
            // declared by the interface itself.
            if (map.TargetMethods[at].DeclaringType != handler) bits |= 2 << i;
        }
        return bits;
    }

    /// <summary>
    /// Gives the address of the method that runs the step, or 0 where it may not be called
    /// straight. An inherited step counts, since only the declaring class is examined: a default in
    /// the interface or a generic owner with a reference type argument gives 0.
    /// </summary>
    static nint ReferenceStep(Type type, Type step)
    {
        var method = type.GetInterfaceMap(step).TargetMethods[0];
        var owner = method.DeclaringType!;
        bool plain = !method.IsStatic && !method.IsGenericMethod && owner.IsClass
                     && (!owner.IsGenericType || Array.TrueForAll(owner.GetGenericArguments(), a => a.IsValueType));
        return plain ? method.MethodHandle.GetFunctionPointer() : 0;
    }

    /// <summary>
    /// Starts with all five bits set (31) and clears those whose target is still the interface's
    /// default. ServiceHookTests.First implements EarlyFrame, FixedStep and LateFrame, so it gives
    /// 1 + 2 + 8 = 11; Idle gives 0.
    /// </summary>
    static int ReferenceHooks(Type type)
    {
        string[] hooks = { "EarlyFrame", "FixedStep", "FrameUpdate", "LateFrame", "EndFrame" };
        int bits = (1 << hooks.Length) - 1;
        var map = type.GetInterfaceMap(typeof(IEngineService));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
        {
            // Members that are not hooks, such as Order, give -1 and leave the bits alone.
            int h = Array.IndexOf(hooks, map.InterfaceMethods[i].Name);
            if (h >= 0 && map.TargetMethods[i].DeclaringType == typeof(IEngineService)) bits &= ~(1 << h);
        }
        return bits;
    }

    [Fact]
    public void A_closed_generic_component_named_in_code_has_its_own_copier()
    {
        // Two closed forms of one generic type: each has its facts, walking the fields of its own form.
        var text = GeneratedTypes.Of(typeof(LifecycleTests.Generic<string>));
        var number = GeneratedTypes.Of(typeof(LifecycleTests.Generic<int>));
        Assert.NotSame(text, number);
        // Being different objects would not show that the facts are right; this ties the int form
        // to a walk over its own fields.
        Assert.Equal(ReferencePlan(typeof(LifecycleTests.Generic<int>)).Plan, number.Plan);
    }

    // A type's plan with each declaring type's delegate fields put last, by name: where an event's
    // delegate sits among the fields changes nothing (a restore clears or keeps it without asking the
    // map), and an assembly built on another one sees those fields only apart from the rest.
    static string InOrder(Type type, string plan)
    {
        var entries = plan.Split(';', StringSplitOptions.RemoveEmptyEntries);
        var ordered = new List<string>();
        var delegates = new List<string>();
        string? group = null;
        // Delegates are held back until the declaring type changes, then added by name:
        // "A.x=;A.ev0r;A.y=" becomes "A.x=;A.y=;A.ev0r". The last type's delegates are added after
        // the loop.
        foreach (var e in entries)
        {
            var owner = e[..e.IndexOf('.')];
            if (owner != group) { delegates.Sort(StringComparer.Ordinal); ordered.AddRange(delegates); delegates.Clear(); group = owner; }
            // The entry ends with the kind letter and perhaps an 'r'. No kind letter is a small
            // 'r', so trimming stops at it even if the field's name ends in r: "ownerVr" becomes
            // "ownerV", then "owner".
            var name = e[(e.IndexOf('.') + 1)..].TrimEnd('r')[..^1];
            if (IsDelegate(type, owner, name)) delegates.Add(e); else ordered.Add(e);
        }
        delegates.Sort(StringComparer.Ordinal);
        ordered.AddRange(delegates);
        return string.Join(";", ordered);
    }

    static bool IsDelegate(Type type, string owner, string name)
    {
        // Each level is asked for its own fields only, because reflection does not return a base
        // class's private fields through a derived type.
        for (var t = type; t != null; t = t.BaseType)
            if (t.Name == owner && t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } f)
                return typeof(Delegate).IsAssignableFrom(f.FieldType);
        return false;
    }

    // What the engine's copier decided for each field when it compiled one at run time: the field's
    // kind letter as the written plan spells it, an 'r' for a reference a fresh copy remaps.
    static (string Plan, int Questions) ReferencePlan(Type type)
    {
        var sb = new StringBuilder();
        int questions = 0;
        // Goes from the type itself up to just below Component, whose own fields are not part of
        // the plan. Fields int count, List<int> ids and Transform target of a type T give
        // "T.count=;T.idsLr;T.targetVr;" and one question.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                sb.Append(t.Name).Append('.').Append(f.Name).Append(Kind(f, ref questions));
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string)) sb.Append('r');
                sb.Append(';');
            }
        return (sb.ToString(), questions);
    }

    /// <summary>
    /// The first matching rule wins, so the order matters. Only the last two results, 'R' and 'V',
    /// ask the map and raise the count of questions.
    /// </summary>
    static char Kind(FieldInfo f, ref int questions)
    {
        var ft = f.FieldType;
        bool keeps = f.IsDefined(typeof(KeepOnReuseAttribute), false);
        // Strings are settled first because they are also IEnumerable and would otherwise be taken
        // for a collection further down.
        if (ft.IsValueType || ft == typeof(string)) return f.IsInitOnly ? '-' : '=';
        if (typeof(Delegate).IsAssignableFrom(ft)) return f.IsInitOnly ? '-' : keeps ? 'h' : '0';
        if (f.IsInitOnly && keeps) return '-';
        // Only collections of plain elements get a letter of their own. A writable List<List<int>>
        // fails this test and ends as 'V'; a read-only one ends as 'R'.
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && Plain(ft.GetGenericArguments()[0])) return 'L';
        // Arrays of more than one dimension fall through to the rules below. This is the one
        // collection rule in which KeepOnReuse changes the letter.
        if (ft.IsArray && ft.GetArrayRank() == 1 && Plain(ft.GetElementType()!)) return keeps ? 'O' : 'A';
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(HashSet<>) && Plain(ft.GetGenericArguments()[0])) return 'S';
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            && Plain(ft.GetGenericArguments()[0]) && Plain(ft.GetGenericArguments()[1])) return 'D';
        if (f.IsInitOnly)
        {
            // A read-only reference that is not a collection is left alone and asks nothing.
            if (!typeof(System.Collections.IEnumerable).IsAssignableFrom(ft)) return '-';
            questions++;
            return 'R';
        }
        questions++;
        return 'V';
    }

    /// <summary>
    /// An element is plain when it is not itself a collection; string is named because it counts as
    /// IEnumerable.
    /// </summary>
    static bool Plain(Type t) => t.IsValueType || t == typeof(string) || !typeof(System.Collections.IEnumerable).IsAssignableFrom(t);

    /// <summary>
    /// The position in this array is the bit number in the lifecycle byte, so the order must not
    /// change.
    /// </summary>
    static readonly string[] Hooks = { "OnCreate", "OnEnable", "OnDisable", "OnStart", "OnDestroy" };

    static byte ReferenceLifecycle(Type type)
    {
        // This bit is set for every type, so one without overrides gives 0x80 and not 0.
        // Overriding OnCreate and OnStart gives 0x80 | 1 | 8 = 0x89.
        int bits = 0x80;
        // The override the type runs (a method that only hides the name is not it).
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic))
        {
            int h = Array.IndexOf(Hooks, m.Name);
            // The base definition leads back to the first declaration of the virtual method: a
            // method hiding the name with new has another one. A declaring type of Component means
            // that nothing below it overrides the hook.
            if (h >= 0 && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                bits |= 1 << h;
        }
        return (byte)bits;
    }
}
