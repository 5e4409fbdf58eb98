using System.Runtime.InteropServices;

namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>Views of the two containers that carry blobs on the wire, byte arrays and byte lists.</summary>
internal static class BlobBytes
{
    public static ReadOnlySpan<byte> Of(List<byte>? list) =>
        list == null ? ReadOnlySpan<byte>.Empty : CollectionsMarshal.AsSpan(list);
}
