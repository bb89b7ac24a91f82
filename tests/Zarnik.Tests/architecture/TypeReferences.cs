/*
 * Builds a map from the types of an assembly to the types they use, by reflection over
 * declarations and by decoding the instruction bytes of method bodies. Of walks the types and has
 * Collect fill one set per outermost type; Collect takes the tokens found by Tokens and resolves
 * them back to members. No state is kept between calls except the read-only opcode table.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Zarnik.Tests.Architecture;

/// <summary>
/// Which types each type of an assembly uses, read from the compiled assembly: base types,
/// interfaces, fields, signatures, attributes and every type, method or field a method body names.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: 0xFE01 is
    /// stored as -511. Tokens must build its lookup value the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly keeps inherited members from being charged to the derived type; they count for
    /// the type that declares them.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type of the assembly and the types it uses (nested and compiler-made types count as their outermost type).</summary>
    public static Dictionary<Type, HashSet<Type>> Of(Assembly assembly)
    {
        var uses = new Dictionary<Type, HashSet<Type>>();
        foreach (var type in assembly.GetTypes())
        {
            var owner = Outermost(type);
            // Nested types share their outermost type's set, so what a lambda's closure class uses
            // counts for the class it was written in. A type that uses nothing still gets an
            // entry.
            if (!uses.TryGetValue(owner, out var set)) uses[owner] = set = new HashSet<Type>();
            Collect(type, set);
        }
        foreach (var (owner, set) in uses) set.RemoveWhere(t => Outermost(t) == owner);
        return uses;
    }

    public static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer) type = outer;
        return type;
    }

    private static void Collect(Type type, HashSet<Type> set)
    {
        void Add(Type? t)
        {
            if (t is null) return;
            // Arrays, by-ref types and pointers are peeled down to their element type.
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            // A constructed generic counts as its arguments plus its open definition: List<Foo[]>
            // adds Foo and List<>.
            if (t.IsGenericType)
            {
                foreach (var a in t.GetGenericArguments()) Add(a);
                t = t.GetGenericTypeDefinition();
            }
            set.Add(Outermost(t));
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var a in type.CustomAttributes) Add(a.AttributeType);
        foreach (var f in type.GetFields(Declared)) Add(f.FieldType);
        foreach (var p in type.GetProperties(Declared)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType);
        var module = type.Module;
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            // Abstract and extern methods have no body, so only their signatures count.
            var il = m.GetMethodBody()?.GetILAsByteArray();
            if (il is null) continue;
            foreach (var token in Tokens(il))
            {
                try
                {
                    // Tokens inside generic code may refer to its type parameters. Without these
                    // arguments resolving them throws, and the catch below would silently lose the
                    // reference.
                    var member = module.ResolveMember(token, type.IsGenericType ? type.GetGenericArguments() : null,
                        m.IsGenericMethod ? m.GetGenericArguments() : null);
                    switch (member)
                    {
                        case Type t: Add(t); break;
                        case FieldInfo f: Add(f.DeclaringType); Add(f.FieldType); break;
                        case MethodBase mb:
                            Add(mb.DeclaringType);
                            // In a call such as Get<Foo>(), Foo appears only among the method's
                            // generic arguments, not in its declaring type.
                            if (mb is MethodInfo { IsGenericMethod: true } g) foreach (var a in g.GetGenericArguments()) Add(a);
                            break;
                    }
                }
                catch (ArgumentException)
                {
                    // A string or signature token: no type.
                }
            }
        }
    }

    /// <summary>The metadata tokens a method body's instructions carry.</summary>
    private static IEnumerable<int> Tokens(byte[] il)
    {
        var i = 0;
        while (i < il.Length)
        {
            // At the top of the loop i must stand on an opcode. A wrong operand size below would
            // make operand bytes be read as instructions.
            short value = il[i++];
            // 0xFE marks a two-byte opcode, whose second byte completes the value.
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    yield return BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a count and then that many four-byte targets: three targets take
                // 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                // The remaining operands are four bytes wide, among them strings and signatures,
                // whose tokens are stepped over and not returned.
                default: i += 4; break;
            }
        }
    }
}
