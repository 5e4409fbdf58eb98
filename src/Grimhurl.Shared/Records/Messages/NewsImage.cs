namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>An encoded news picture and the name news items refer to it by.</summary>
public class NewsImage
{
    public string? Name;
    public byte[]? Data;
}
