/*
 * Packs a player message; a new one takes the current time until deserialization or a caller
 * replaces it.
 */
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class Message
{
    public TextDateTime CreationTime = TextDateTime.Now();
    public long Id;
    public MessageType Type;
    public MessageStatus Status;
    public string? Text;
}
