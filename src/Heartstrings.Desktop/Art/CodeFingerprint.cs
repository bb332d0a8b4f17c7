/*
 * Boils a set of types down to a short text key that stays the same until their code changes. Of
 * writes one long text from fields, signatures and bodies and hashes it, handing the bytes of a
 * body to AppendIl, which walks them one instruction at a time. AppendIl looks opcodes up in two
 * tables, steps by the length OperandSize gives and has Resolve put names in place of tokens. The
 * static constructor fills the tables before first use and nothing here writes them later.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Security.Cryptography;
using System.Text;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// A hash of what a set of types does: their fields, method signatures and method bodies (IL, with the members,
/// strings and types it refers to written by name rather than by metadata token, so that code elsewhere in the
/// assembly does not change it). The same source compiles to the same fingerprint; a changed constant, call or
/// line of a body gives another.
/// </summary>
public static class CodeFingerprint
{
    /// <summary>
    /// DeclaredOnly leaves inherited members out, and the calls below return no nested types, so a
    /// base or nested type counts only when the caller passes it too.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static readonly OpCode?[] OneByte = new OpCode?[256], TwoByte = new OpCode?[256];

    static CodeFingerprint()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // Two-byte opcodes carry the prefix 0xfe in the high byte, so ceq, 0xfe01, lands in
            // TwoByte[1].
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else TwoByte[v & 0xff] = op;
        }
    }

    /// <summary>Twelve hex digits of the SHA-256 over the types, taken in order of their full names.</summary>
    public static string Of(IEnumerable<Type> types)
    {
        var text = new StringBuilder();
        foreach (var t in types.OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            text.Append("type ").Append(t.FullName).Append('\n');
            // Reflection promises no member order, so members are sorted, by ordinal comparison to
            // keep the machine's culture out.
            foreach (var f in t.GetFields(Declared).OrderBy(f => f.Name, StringComparer.Ordinal))
            {
                text.Append("field ").Append(f.FieldType.FullName).Append(' ').Append(f.Name);
                // A const is copied into the code that uses it, so its value is recorded here; the
                // invariant culture keeps 0.5 from becoming 0,5 on some machines.
                if (f.IsLiteral) text.Append(" = ").Append(Convert.ToString(f.GetRawConstantValue(), System.Globalization.CultureInfo.InvariantCulture));
                text.Append('\n');
            }
            // GetMethods returns no constructors, hence the Concat; they also hold the field
            // initialisers, which is how a changed static readonly value shows.
            var methods = t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared))
                .OrderBy(m => m.ToString(), StringComparer.Ordinal).ThenBy(m => m.IsStatic);
            foreach (var m in methods)
            {
                text.Append("method ").Append(m.IsStatic ? "static " : "").Append(m).Append('\n');
                var body = m.GetMethodBody();
                if (body is null) continue;
                foreach (var local in body.LocalVariables) text.Append("local ").Append(local.LocalType.FullName).Append('\n');
                AppendIl(text, m, body.GetILAsByteArray() ?? []);
            }
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexString(hash, 0, 6).ToLowerInvariant();
    }

    private static void AppendIl(StringBuilder text, MethodBase method, byte[] il)
    {
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            OpCode? found = il[i] == 0xfe && i + 1 < il.Length ? TwoByte[il[i + 1]] : OneByte[il[i]];
            if (found is not { } op)
            {
                // Not an opcode the runtime knows: keep the rest as bytes.
                text.Append(Convert.ToHexString(il, i, il.Length - i)).Append('\n');
                return;
            }
            i += op.Size;
            text.Append(op.Name);
            // From here i points at the operand, and adding size later puts it on the next opcode;
            // a wrong size would make operand bytes read as opcodes.
            int size = OperandSize(op.OperandType, il, i);
            // These operands are four-byte tokens, table positions that can shift when unrelated
            // code is added, so names go in; other operands are written as raw hex.
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType
                or OperandType.InlineTok or OperandType.InlineString or OperandType.InlineSig)
                text.Append(' ').Append(Resolve(module, op.OperandType, BitConverter.ToInt32(il, i), typeArgs, methodArgs));
            else if (size > 0)
                text.Append(' ').Append(Convert.ToHexString(il, i, Math.Min(size, il.Length - i)));
            text.Append('\n');
            i += size;
        }
    }

    /// <summary>
    /// A switch holds a four-byte count and then one four-byte target per case: three cases take 4
    /// + 4 * 3 = 16 bytes.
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

    /// <summary>
    /// Type is itself a MemberInfo, so its arm must come first. A token rejected with an
    /// ArgumentException is written as its number instead of stopping the fingerprint.
    /// </summary>
    private static string Resolve(Module module, OperandType type, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return type switch
            {
                OperandType.InlineString => "\"" + module.ResolveString(token) + "\"",
                OperandType.InlineSig => Convert.ToHexString(module.ResolveSignature(token)),
                _ => module.ResolveMember(token, typeArgs, methodArgs) switch
                {
                    Type t => t.FullName ?? t.Name,
                    MemberInfo m => (m.DeclaringType?.FullName ?? "") + "::" + m,
                    _ => token.ToString("x8", System.Globalization.CultureInfo.InvariantCulture),
                },
            };
        }
        catch (ArgumentException)
        {
            return token.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
