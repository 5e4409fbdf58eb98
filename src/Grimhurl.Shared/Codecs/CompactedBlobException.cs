namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>
/// A compacted blob that does not hold what its layout says: it ends inside a record, a length asks for
/// more bytes than remain or is negative, a date is out of range or a key repeats. A failed decode yields no record.
/// </summary>
public sealed class CompactedBlobException : FormatException
{
    public CompactedBlobException(string message)
        : base(message)
    {
    }

    public CompactedBlobException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public CompactedBlobException()
    {
    }
}
