/*
 * Gathers the types a type depends on by reflection and by walking the raw instruction bytes of
 * its methods. Of collects base type, interfaces, members, parameters and locals, adds what
 * InInstructions finds, and passes the lot through Unwrap. The result may repeat types and include
 * the type itself, so callers filter it.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tumbleway.Game.Tests.Architecture;

/// <summary>The types a compiled type names: in its signatures and in the instructions of its methods.</summary>
static class TypeUses
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the base type that declares them.
    /// </summary>
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Two-byte instructions have negative keys: ceq is FE 01, which as a short is -511.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value);

    public static IEnumerable<Type> Of(Type type)
    {
        // Null for an interface; OfType at the end drops it.
        var named = new List<Type?> { type.BaseType };
        named.AddRange(type.GetInterfaces());
        named.AddRange(type.GetFields(Declared).Select(f => f.FieldType));
        named.AddRange(type.GetProperties(Declared).Select(p => p.PropertyType));
        // GetMethods leaves constructors out, so they are appended.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info) named.Add(info.ReturnType);
            named.AddRange(method.GetParameters().Select(p => p.ParameterType));
            named.AddRange(method.GetMethodBody()?.LocalVariables.Select(l => l.LocalType) ?? []);
            named.AddRange(InInstructions(method));
        }
        return named.OfType<Type>().SelectMany(Unwrap);
    }

    // A generic, array or by-reference type names its definition and every type inside it.
    static IEnumerable<Type> Unwrap(Type type)
    {
        // Dictionary<string, int[]> gives Dictionary<,>, string and int.
        if (type.HasElementType) return Unwrap(type.GetElementType()!);
        if (!type.IsGenericType) return [type];
        return type.GetGenericArguments().SelectMany(Unwrap).Prepend(type.GetGenericTypeDefinition());
    }

    static IEnumerable<Type> InInstructions(MethodBase method)
    {
        byte[] il = method.GetMethodBody()?.GetILAsByteArray() ?? [];
        // Tokens inside generic code may refer to type parameters, which ResolveMember can resolve
        // only with these arguments.
        var typeArguments = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // Has no step of its own: the body moves past opcode and operand, and a wrong size would
        // make it read operand bytes as opcodes.
        for (int at = 0; at < il.Length;)
        {
            bool twoBytes = il[at] == 0xFE;
            var op = OpCodesByValue[twoBytes ? unchecked((short)(0xFE00 | il[at + 1])) : il[at]];
            at += twoBytes ? 2 : 1;
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                // The operand is a four-byte metadata token for a type, field or method; the last
                // two count as a use of their declaring type.
                var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                if (member is Type named) yield return named;
                else if (member?.DeclaringType is { } declaring) yield return declaring;
                // A call such as GetComponent<Canvas>() also names Canvas, which the declaring
                // type would not reveal.
                if (member is MethodInfo { IsGenericMethod: true } generic)
                    foreach (var argument in generic.GetGenericArguments()) yield return argument;
            }
            at += OperandSize(op.OperandType, il, at);
        }
    }

    /// <summary>
    /// Expects at just past the opcode. A switch holds a count and that many four-byte targets, so
    /// 3 targets take 4 + 12 = 16 bytes.
    /// </summary>
    static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
