using System.Reflection;
using System.Reflection.Emit;

namespace Trailhaul.Engine;

/// <summary>Walks a method body's IL: the metadata tokens of the methods it calls or takes the address of.</summary>
internal static class IlInstructions
{
    // Opcode value to opcode, for one-byte opcodes and the 0xFE-prefixed two-byte ones.
    private static readonly OpCode?[] OneByte = new OpCode?[256], TwoByte = new OpCode?[256];

    static IlInstructions()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode code) continue;
            ushort value = (ushort)code.Value;
            if (code.Size == 1) OneByte[value] = code;
            else if ((value >> 8) == 0xFE) TwoByte[value & 0xFF] = code;
        }
    }

    /// <summary>The tokens of every call, callvirt, newobj, ldftn, ldvirtftn and jmp; stops at IL it cannot read.</summary>
    public static IEnumerable<int> MethodTokens(byte[] il)
    {
        int at = 0;
        while (at < il.Length)
        {
            OpCode? read = il[at] == 0xFE ? (at + 1 < il.Length ? TwoByte[il[at + 1]] : null) : OneByte[il[at]];
            if (read is not { } code) yield break;
            at += code.Size;
            int operand = OperandSize(code.OperandType, il, at);
            if (operand < 0 || at + operand > il.Length) yield break;
            if (code.OperandType == OperandType.InlineMethod) yield return BitConverter.ToInt32(il, at);
            at += operand;
        }
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };
}
