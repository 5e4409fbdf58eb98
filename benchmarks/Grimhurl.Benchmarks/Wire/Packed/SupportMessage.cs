/*
 * Carries one support message with its state flags, stamped with the current server time on
 * construction.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class SupportMessage
{
    public TextDateTime CreationTime = TextDateTime.Now();
    public long Id;
    public string? Message;
    public bool System;
    public bool Answer;
    public bool Closed;
}
