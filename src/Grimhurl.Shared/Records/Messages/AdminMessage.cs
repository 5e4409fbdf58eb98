namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>An administrator's message in one language (servers only).</summary>
public class AdminMessage
{
    public string? Language;
    public string? Text;
}
