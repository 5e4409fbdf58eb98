namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The media server's news: images and, per language code, the news items.</summary>
public class News
{
    /// <summary>The news state's date; sent back to ask whether newer news exist.</summary>
    public DateTime Date = DateTime.MinValue;
    public List<NewsImage> Images = [];
    public Dictionary<string, List<NewsObject>> NewsObjects = [];
}
