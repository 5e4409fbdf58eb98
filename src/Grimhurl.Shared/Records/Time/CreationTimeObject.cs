using Vellomark.Grimhurl.Common.Handlers;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>
/// Base of the records that carry a creation time and an id. Records the client creates take the
/// server-corrected now and the next id of a process-wide counter; decoded records keep the server's values.
/// </summary>
public class CreationTimeObject : IComparable<CreationTimeObject>
{
    private static readonly Lock IdLock = new();
    private static long lastId;

    public TextDateTime CreationTime;
    public long Id;

    public CreationTimeObject()
        : this(ServerTimeHandler.UtcNow)
    {
    }

    public CreationTimeObject(DateTime creationTime)
    {
        CreationTime = new TextDateTime(creationTime);
        AssignId();
    }

    public CreationTimeObject(DateTime creationTime, long id)
    {
        CreationTime = new TextDateTime(creationTime);
        Id = id;
    }

    public CreationTimeObject(CreationTimeObject cto)
    {
        CreationTime = new TextDateTime(cto.CreationTime.DateTime);
        Id = cto.Id;
    }

    /// <summary>Sets the counter so that the next object gets <paramref name="id"/> + 1.</summary>
    public static void Init(long id)
    {
        lock (IdLock)
        {
            lastId = id;
        }
    }

    /// <summary>Gives this object the next id of the counter and returns it.</summary>
    public long AssignId()
    {
        lock (IdLock)
        {
            Id = ++lastId;
        }

        return Id;
    }

    /// <summary>Orders by creation time, earlier first; the id plays no part.</summary>
    public virtual int CompareTo(CreationTimeObject? other)
    {
        if (other is null)
        {
            return 1;
        }

        return Math.Sign(CreationTime.DateTime.CompareTo(other.CreationTime.DateTime));
    }
}
