using System.Reflection.Metadata.Ecma335;

namespace Grimhurl.Architecture.Tests;

public sealed class IlTokensTests
{
    /// <summary>
    /// switch (one target whose bytes read as "ldc.i4"), call 0x06000002, ldsfld 0x04000003, ret: a reader that
    /// skipped the jump table wrongly would take the call's bytes as a constant and miss both tokens.
    /// </summary>
    [Fact]
    public void Tokens_after_a_jump_table_are_read_in_step()
    {
        byte[] il = [0x45, 1, 0, 0, 0, 0x20, 0, 0, 0, 0x28, 2, 0, 0, 6, 0x7E, 3, 0, 0, 4, 0x2A];

        var tokens = IlTokens.Read(il);

        Assert.Equal([MetadataTokens.EntityHandle(0x06000002), MetadataTokens.EntityHandle(0x04000003)], tokens);
    }

    [Fact]
    public void Two_byte_opcodes_and_wide_operands_are_stepped_over()
    {
        // ldc.i8 (8 bytes), ldc.r8 (8 bytes), ldftn 0x06000005 (0xFE 0x06), ldarg 1 (0xFE 0x09, 2 bytes), ret.
        byte[] il = [0x21, 1, 2, 3, 4, 5, 6, 7, 8, 0x23, 1, 2, 3, 4, 5, 6, 7, 8, 0xFE, 0x06, 5, 0, 0, 6, 0xFE, 0x09, 1, 0, 0x2A];

        Assert.Equal([MetadataTokens.EntityHandle(0x06000005)], IlTokens.Read(il));
    }
}
