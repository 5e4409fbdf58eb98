namespace Grimhurl.Client.Services.Data;

/// <summary>The outcome of storing a secure id.</summary>
public enum SecureIdStore
{
    Stored,

    /// <summary>An id is held and this is no transfer: nothing changed.</summary>
    Refused,

    /// <summary>The id is held for this run but its file could not be written; the write is retried.</summary>
    WriteFailed,
}
