/*
 * Builds a graph of namespaces from reflection metadata and IL. Of takes the assembly's types one
 * by one, UsedBy lists what a type's declaration, members and bodies mention, and Flatten breaks
 * constructed types into plain ones. NamedInBody supplies the part found in method bodies by
 * decoding instructions and resolving their tokens. OuterMost is applied to both ends of a use, so
 * nested types count for the type around them. The returned dictionaries are new on every call,
 * and the caller may add to them.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Ricolet.Tests.Architecture;

/// <summary>
/// Which namespaces the compiled code of an assembly uses, read from its types: base types, interfaces,
/// fields, signatures, attributes and every type or member that a method body names (with the type arguments
/// of the generic methods it calls). Compiler-made types (lambdas, iterators) count for the namespace of the
/// type they sit in.
/// </summary>
internal static class TypeDependencies
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                          | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Opcode values are signed shorts: two-byte opcodes start with 0xFE and so have negative keys,
    /// which the cast in NamedInBody reproduces.
    /// </summary>
    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Namespace → each namespace its types use (itself left out) → one pair of types that shows it.</summary>
    public static Dictionary<string, Dictionary<string, string>> Of(Assembly assembly)
    {
        var edges = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            var outer = OuterMost(type);
            string? from = outer.Namespace;
            // Types in the global namespace have no place in the graph as users, nor as targets
            // further down.
            if (from == null) continue;
            // The entry is made before any use is found, so a namespace that uses nothing still
            // appears as a key. Callers rely on the keys to know which namespaces exist.
            if (!edges.TryGetValue(from, out var used)) edges[from] = used = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var t in UsedBy(type).SelectMany(Flatten))
            {
                var target = OuterMost(t);
                string? to = target.Namespace;
                // The first pair found stays as the example; later pairs for the same namespace
                // are dropped.
                if (to != null && to != from) used.TryAdd(to, $"{outer.Name} uses {target.Name}");
            }
        }
        return edges;
    }

    private static Type OuterMost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// May yield the same type many times and in constructed form; Of flattens the results and
    /// keeps one entry per namespace.
    /// </summary>
    private static IEnumerable<Type> UsedBy(Type type)
    {
        // Interfaces have no base type.
        if (type.BaseType != null) yield return type.BaseType;
        // This includes interfaces inherited from base types and from other interfaces, so they
        // count as uses of this type too.
        foreach (var i in type.GetInterfaces()) yield return i;
        // Reads the metadata only, so no attribute constructor runs.
        foreach (var a in type.GetCustomAttributesData()) yield return a.AttributeType;
        foreach (var f in type.GetFields(Declared)) yield return f.FieldType;
        foreach (var p in type.GetProperties(Declared)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Declared))
            if (e.EventHandlerType != null) yield return e.EventHandlerType;
        // GetMethods leaves constructors out, so they are added. Static ones are included, which
        // brings in the bodies of static field initialisers.
        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var m in methods)
        {
            if (m is MethodInfo info) yield return info.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            foreach (var t in NamedInBody(m)) yield return t;
        }
    }

    /// <summary>
    /// Dictionary&lt;string, Vector2[]&gt; gives Dictionary&lt;,&gt;, string and Vector2, so a
    /// namespace that appears only as an element or a type argument is still seen.
    /// </summary>
    private static IEnumerable<Type> Flatten(Type t)
    {
        // Arrays, by-ref types and pointers are unwrapped until a type without an element type is
        // left.
        if (t.HasElementType) return Flatten(t.GetElementType()!);
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
            return t.GetGenericArguments().SelectMany(Flatten).Prepend(t.GetGenericTypeDefinition());
        return [t];
    }

    private static IEnumerable<Type> NamedInBody(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var module = method.Module;
        // The arguments of the enclosing type and method are needed to resolve tokens that mention
        // their type parameters.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // A first byte of 0xFE announces a two-byte opcode. The next line moves past the
            // opcode, so that i points at the operand.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = s_opCodes[value];
            // Taken before the token is looked up, so the loop moves on correctly even when the
            // token does not resolve.
            int size = OperandSize(op.OperandType, il, i);
            // These four kinds carry a metadata token for a type or member; InlineTok is what
            // typeof compiles to. Other operands are only skipped.
            if (op.OperandType is OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod
                or OperandType.InlineField)
            {
                int token = BitConverter.ToInt32(il, i);
                MemberInfo? member = null;
                // A token that cannot be resolved leaves member null, and the switch below then
                // matches nothing.
                try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                catch (ArgumentException) { }
                switch (member)
                {
                    case Type t:
                        foreach (var f in Flatten(t)) yield return f;
                        break;
                    case { DeclaringType: { } owner }:
                        // A call to List<Foo>.Add names both List<> and Foo through its owner. A
                        // called method's own parameter and return types are not added.
                        foreach (var f in Flatten(owner)) yield return f;
                        if (member is MethodInfo { IsGenericMethod: true } generic)
                            foreach (var f in generic.GetGenericArguments().SelectMany(Flatten)) yield return f;
                        if (member is FieldInfo field)
                            foreach (var f in Flatten(field.FieldType)) yield return f;
                        break;
                }
            }
            i += size;
        }
    }

    /// <summary>
    /// The position must be the operand's first byte, because a switch stores its target count
    /// there: two targets take 4 + 2 * 4 = 12 bytes. The default of 4 covers tokens, 32-bit numbers
    /// and long branches.
    /// </summary>
    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
