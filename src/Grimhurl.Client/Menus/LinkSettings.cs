using System.Text.Json;
using System.Text.Json.Serialization;
using Grimhurl.Engine;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The configured web pages (terms and conditions, privacy policy, the game's social page), read from
/// <c>settings/links.json</c> of the content folder on first use. The browser adapter checks each address when it
/// is opened; a missing or unreadable file leaves them empty, which opens nothing.
/// </summary>
public sealed class LinkSettings
{
    public const string FileName = "links.json";

    private static LinkSettings? current;

    [JsonPropertyName("terms")]
    public string Terms { get; set; } = string.Empty;

    [JsonPropertyName("privacy")]
    public string Privacy { get; set; } = string.Empty;

    [JsonPropertyName("social")]
    public string Social { get; set; } = string.Empty;

    public static string DefaultPath => ContentFolder.PathOf("settings/" + FileName);

    /// <summary>The links of the content folder, read once; tests may set others.</summary>
    public static LinkSettings Current
    {
        get => current ??= Load(DefaultPath);
        set => current = value;
    }

    public static LinkSettings Load(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<LinkSettings>(stream) ?? new LinkSettings();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("The links cannot be read from " + path + ": " + exception.Message, nameof(LinkSettings));
            return new LinkSettings();
        }
    }
}
