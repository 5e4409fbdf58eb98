using System.Text.Json.Serialization;
using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Content;

/// <summary>One bundle entry; its object name is the bundle's name, compared exactly.</summary>
public sealed class AssetBundleVersion : DataAsset
{
    public uint version;
    public bool useAsResource;
    public bool loadAtStart;
    public bool preloadAssets;

    /// <summary>Run-time flag, not stored: the bundle has arrived and been indexed.</summary>
    [JsonIgnore]
    public bool Loaded { get; set; }
}
