namespace Grimhurl.Engine.Content;

/// <summary>
/// Base of designer data objects stored as ".asset" files. The object name of a top-level asset is its file
/// name; data objects nested in another asset carry their name in their "name" field.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The object name.</summary>
    [System.Text.Json.Serialization.JsonPropertyName("name")]
    public string Name { get; set; } = "";
}
