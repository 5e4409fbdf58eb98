namespace Vellomark.Serialization;

/// <summary>
/// Failure of the record serializer. <see cref="ObjectName"/> is the full type name of the record that was
/// being written or read, or null when the failure happened outside any record.
/// </summary>
public class SerializerException : Exception
{
    public SerializerException()
    {
    }

    public SerializerException(string message)
        : base(message)
    {
    }

    public SerializerException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }

    public SerializerException(string message, Exception? innerException, string? objectName)
        : base(message, innerException)
    {
        ObjectName = objectName;
    }

    public string? ObjectName { get; }

    /// <summary>Re-raises a failure under a record's name, keeping the failure's own message and cause.</summary>
    internal static SerializerException Wrap(Exception failure, string? objectName) =>
        new(failure.Message, failure.InnerException, objectName);
}
