namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One news item; ordered by date, earlier first.</summary>
public class NewsObject : IComparable<NewsObject>
{
    public DateTime Date;
    public string? ImageRef;
    public string? Header;
    public string? Body;

    /// <summary>Empty when the item links nowhere.</summary>
    public string? Url;

    public NewsObject()
    {
    }

    public NewsObject(DateTime date)
    {
        Date = date;
    }

    public NewsObject(DateTime date, string? imageRef, string? url)
    {
        Date = date;
        ImageRef = imageRef;
        Url = url;
    }

    public int CompareTo(NewsObject? other) => other is null ? 1 : Date.CompareTo(other.Date);
}
