using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Content;

public sealed partial class AssetBundleService
{
    /// <summary>One indexed asset of a loaded bundle.</summary>
    public sealed class AssetWithPath
    {
        /// <summary>The folder path (the full name without the resources prefix, cut before its last "/").</summary>
        public string path;

        /// <summary>The loaded object; null until loaded.</summary>
        public object? asset;

        /// <summary>The full name in the bundle; null once loaded, or when the asset was loaded at once.</summary>
        public string? source;

        public AssetWithPath(string path, object asset)
        {
            this.path = path;
            this.asset = asset;
        }

        public AssetWithPath(string path, string source)
        {
            this.path = path;
            this.source = source;
        }

        /// <summary>The lookup path: the folder path, "/" and the object name, lower case (from the file name).</summary>
        internal string LookupPath { get; init; } = "";
    }

    /// <summary>A loaded bundle and the index of its assets, in the bundle's order.</summary>
    public readonly record struct AssetBundleAndAssets(ContentPack assetBundle, List<AssetWithPath> assets);
}
