using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Content;

/// <summary>A list of bundle entries: the list the client was built with, or the content server's.</summary>
public sealed class AssetBundleVersions : DataAsset
{
    public List<AssetBundleVersion> versions = [];

    /// <summary>The first entry named exactly <paramref name="name"/>, or null.</summary>
    public AssetBundleVersion? Find(string name) => versions.Find(entry => string.Equals(entry.Name, name, StringComparison.Ordinal));
}
