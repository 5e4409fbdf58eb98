/*
 * Walks an IL method body from its first byte to its last and gathers the metadata tokens its
 * instructions carry. Read decodes one opcode at a time, looks up its operand kind in Operands and
 * either takes the token or steps over the operand, with Size giving the length of the plain ones.
 * IL has nothing that marks where an instruction starts, so one wrong length would make every
 * later byte be read as something else.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Grimhurl.Architecture.Tests;

/// <summary>The metadata tokens an IL method body refers to: methods, fields, types and call-site signatures.</summary>
public static class IlTokens
{
    /// <summary>
    /// Built once by reflection over the public static fields of OpCodes, so the operand kinds come
    /// from the runtime and not from a hand-kept list.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value, code => code.OperandType);

    public static List<EntityHandle> Read(ReadOnlySpan<byte> il)
    {
        var tokens = new List<EntityHandle>();
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            // 0xFE opens a two-byte opcode. OpCode.Value holds those as negative shorts, so FE 06
            // has to become unchecked 0xFE06 to match its key.
            if (value == 0xFE)
            {
                value = unchecked((short)(0xFE00 | il[at++]));
            }
            if (!Operands.TryGetValue(value, out var operand))
            {
                throw new InvalidOperationException($"Unknown IL opcode 0x{value:X4} at {at}");
            }
            switch (operand)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    tokens.Add(MetadataTokens.EntityHandle(BinaryPrimitives.ReadInt32LittleEndian(il[at..])));
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // The count, then that many 4-byte jump offsets.
                    at += 4 + (BinaryPrimitives.ReadInt32LittleEndian(il[at..]) * 4);
                    break;
                // The string token of ldstr comes here too and is skipped as 4 bytes: it points
                // into the user string heap and is no entity handle.
                default:
                    at += Size(operand);
                    break;
            }
        }
        return tokens;
    }

    private static int Size(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
