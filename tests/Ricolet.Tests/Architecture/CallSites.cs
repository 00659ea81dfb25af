/*
 * Finds callers by decoding IL, without running any of the inspected code. CallersOf walks the
 * declared methods and constructors of the assembly's types and asks Calls for the methods that a
 * body names. Calls steps through the bytes one instruction at a time, using the opcode table to
 * tell how long each operand is. A body that names at least one target is then reported under the
 * name of its outermost type and a cleaned method name.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Ricolet.Tests.Architecture;

/// <summary>Which methods of an assembly call given methods, read from the compiled method bodies.</summary>
internal static class CallSites
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                          | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: 0xFE01 is
    /// stored as -511. The cast in Calls must produce the same sign.
    /// </summary>
    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>"Type.Method" of every caller, sorted; compiler-made types (lambdas, iterators) count as the type they sit in.</summary>
    public static List<string> CallersOf(Assembly assembly, IReadOnlyCollection<MethodBase> targets)
    {
        // The set folds overloads into one entry, and ordinal order keeps the result the same
        // under any culture.
        var callers = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                if (Calls(method).Any(targets.Contains))
                    callers.Add($"{OuterMost(type).Name}.{OuterMethodName(method)}");
        return callers.ToList();
    }

    private static Type OuterMost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>A lambda or iterator body is named "&lt;Outer&gt;b__…" or sits in "&lt;Outer&gt;d__…": the outer method's name.</summary>
    private static string OuterMethodName(MethodBase method)
    {
        string name = method.DeclaringType is { DeclaringType: not null } nested && nested.Name.StartsWith('<') ? nested.Name : method.Name;
        // An iterator's MoveNext sits in a type such as "<Walk>d__3": the '>' is at 5, so [1..5]
        // gives "Walk". With nothing between the brackets the name stays whole.
        return name.StartsWith('<') && name.IndexOf('>') is > 1 and var end ? name[1..end] : name;
    }

    private static IEnumerable<MethodBase> Calls(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        // Abstract and extern methods have no IL body and so call nothing.
        if (il == null) yield break;
        // Tokens inside generic code may refer to type parameters, which resolve only with the
        // arguments of the enclosing type and method.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = s_opCodes[value];
            // Besides call and callvirt this operand kind covers newobj and ldftn, so creating an
            // object or making a delegate from a method counts too.
            if (op.OperandType == OperandType.InlineMethod)
            {
                MethodBase? called = null;
                try { called = method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                catch (ArgumentException) { }
                if (called != null) yield return called;
            }
            // The step must be exact, or the next opcode would be read from the middle of an
            // operand. A switch holds a count and then that many 4-byte targets: three cases take
            // 4 + 12 = 16 bytes.
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
        }
    }
}
