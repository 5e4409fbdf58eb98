namespace Grimhurl.Client.Frame.Content;

/// <summary>Where content comes from.</summary>
public enum ResourceLoadType
{
    /// <summary>Content packs (streaming assets, download, download cache).</summary>
    AssetBundle = 0,

    /// <summary>Everything from the built-in resources.</summary>
    Resources = 1,
}
