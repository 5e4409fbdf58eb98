using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Content;

/// <summary>The content download settings.</summary>
public sealed class AssetBundleSettings : DataAsset
{
    /// <summary>The content server's base address; addresses are formed by appending text to it directly.</summary>
    public string url = "";

    public ResourceLoadType loadType = ResourceLoadType.AssetBundle;

    /// <summary>The bundles shipped in the streaming-assets folder (only their names are used).</summary>
    public List<AssetBundleVersion> streamingAssets = [];
}
