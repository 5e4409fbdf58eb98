using System.Globalization;
using System.Text.Json;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.LocalServers.MediaServer;

/// <summary>
/// Reads the news a loopback Media Server serves from a JSON file: its date, pictures (files beside it) and
/// the items per language code. A date is a UTC text ("date") or a number of hours before the time of reading
/// ("hoursAgo"), so that items keep their ages whenever the server starts.
/// </summary>
public static class FixtureNews
{
    public static News Load(string path) => Load(path, DateTime.UtcNow);

    public static News Load(string path, DateTime now)
    {
        using var stream = File.OpenRead(path);
        using var document = JsonDocument.Parse(stream);
        var root = document.RootElement;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var news = new News { Date = DateOf(root, now) };
        foreach (var image in root.GetProperty("images").EnumerateArray())
        {
            var file = image.GetProperty("file").GetString()!;
            if (file != Path.GetFileName(file))
            {
                throw new InvalidDataException("A news picture is named without a folder: " + file);
            }

            news.Images.Add(new NewsImage { Name = image.GetProperty("name").GetString(), Data = File.ReadAllBytes(Path.Combine(folder, file)) });
        }

        foreach (var language in root.GetProperty("languages").EnumerateObject())
        {
            news.NewsObjects[language.Name] = [.. language.Value.EnumerateArray().Select(item => new NewsObject
            {
                Date = DateOf(item, now),
                ImageRef = item.GetProperty("imageRef").GetString(),
                Header = item.GetProperty("header").GetString(),
                Body = item.GetProperty("body").GetString(),
                Url = item.GetProperty("url").GetString(),
            })];
        }

        return news;
    }

    private static DateTime DateOf(JsonElement entry, DateTime now) =>
        entry.TryGetProperty("hoursAgo", out var hours) ? DateTime.SpecifyKind(now.AddHours(-hours.GetDouble()), DateTimeKind.Utc) : ParseDate(entry.GetProperty("date"));

    private static DateTime ParseDate(JsonElement value) =>
        DateTime.ParseExact(value.GetString()!, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
}
