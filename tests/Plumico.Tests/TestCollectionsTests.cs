/*
 * Checks, by reading IL, that test classes marked to run in parallel stay away from shared state.
 * The theory gets one case per marked class and walks the bodies of its methods and constructors,
 * and of those in its directly nested types. MembersUsedBy turns each body into the members it
 * refers to, Unsafe says what is wrong with a member or returns null, and IsProcessState decides
 * whether a static field counts as shared.
 */
using System.Reflection;
using System.Reflection.Emit;
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests;

/// <summary>A class marked to run in parallel must keep away from what the serial collection resets.</summary>
public class TestCollectionsTests
{
    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, so two-byte opcodes have negative keys: 0xFE01 is
    /// stored as -511. The lookup in MembersUsedBy builds its key the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    public static TheoryData<Type> ParallelClasses() =>
        [.. typeof(TestCollectionsTests).Assembly.GetTypes().Where(t => t.GetCustomAttribute<RunsInParallelAttribute>() is not null)];

    [Theory]
    [MemberData(nameof(ParallelClasses))]
    public void A_class_that_runs_in_parallel_makes_no_world_and_touches_no_class_level_state_of_the_game(Type testClass)
    {
        // Deriving from HeadlessTest is enough to fail, even if the class's own code never
        // mentions a world.
        Assert.False(typeof(HeadlessTest).IsAssignableFrom(testClass), $"{testClass.Name} is a headless test: it makes a world.");
        var found = new List<string>();
        // Nested types are included because lambdas, iterators and async methods can keep their
        // bodies there. The Static flag on the constructors brings in the type initializer, where
        // static field initializers run.
        foreach (var type in new[] { testClass }.Concat(testClass.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)))
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
                         .Cast<MethodBase>().Concat(type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)))
                foreach (var member in MembersUsedBy(method))
                    if (Unsafe(member) is { } why) found.Add($"{type.Name}.{method.Name} {why}");

        Assert.True(found.Count == 0, $"{testClass.Name} is marked [RunsInParallel] but:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// Returns the reason a member is not allowed, or null. Read-only and constant fields pass. A
    /// static auto-property is seen as a call to its accessor, so the four-character prefix is cut
    /// off to find its field: get_Current leads to &lt;Current&gt;k__BackingField.
    /// </summary>
    private static string? Unsafe(MemberInfo member) => member switch
    {
        ConstructorInfo c when c.DeclaringType is { } t && (t == typeof(World) || t == typeof(HeadlessHost) || typeof(HeadlessTest).IsAssignableFrom(t)) =>
            $"makes a {t.Name}",
        FieldInfo { IsStatic: true, IsInitOnly: false, IsLiteral: false } f when IsProcessState(f) => $"uses the field {f.DeclaringType!.Name}.{f.Name}",
        MethodInfo { IsStatic: true, IsSpecialName: true } m when m.DeclaringType?.GetField($"<{m.Name[4..]}>k__BackingField",
            BindingFlags.Static | BindingFlags.NonPublic) is { IsInitOnly: false } f && IsProcessState(f) => $"uses the property {m.DeclaringType!.Name}.{m.Name[4..]}",
        _ => null,
    };

    /// <summary>
    /// Types whose names start with '&lt;' are skipped because they hold cached lambdas, not game
    /// state. Thread-static fields pass because parallel tests on different threads do not share
    /// them.
    /// </summary>
    private static bool IsProcessState(FieldInfo field) =>
        field.DeclaringType is { } t && !t.Name.StartsWith('<') && t.Assembly.GetName().Name!.StartsWith("Plumico", StringComparison.Ordinal)
        && field.GetCustomAttribute<ThreadStaticAttribute>() is null;

    /// <summary>The fields, methods and constructors that the method's body refers to.</summary>
    private static IEnumerable<MemberInfo> MembersUsedBy(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        // The loop header has no increment: each pass moves by the opcode's size and then by its
        // operand's. A wrong operand size would make the walk read operand bytes as opcodes.
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            var op = OpCodesByValue[value];
            i += op.Size;
            // A switch operand is a 4-byte count followed by that many 4-byte targets, so three
            // targets take 4 + 12 = 16 bytes. The operand kinds not listed take 4 bytes.
            int operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod)
            {
                // Held in a variable because C# does not allow yield return inside a try block
                // that has a catch.
                MemberInfo? member = null;
                try { member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null); }
                catch (ArgumentException) { /* a token that needs a generic context this walk does not have */ }
                if (member is not null) yield return member;
            }
            i += operand;
        }
    }
}
