using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

// The shop's and the messages' constructors format the current time as the originals do.
[MemoryPackable]
public partial class TextDateTime
{
    public string? FormattedDateTime;

    public static TextDateTime Now() =>
        new() { FormattedDateTime = new Vellomark.Grimhurl.Common.DTOs.TextDateTime(Vellomark.Grimhurl.Common.Handlers.ServerTimeHandler.UtcNow).FormattedDateTime };
}
