using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Content;

/// <summary>
/// The designer values of the asset bundle service as authored in the content folder: the bundle list the
/// client is built with and the download settings.
/// </summary>
public static class ContentDefaults
{
    public const string LocalVersionsPath = ContentPackWriter.VersionsBundle + "/" + ContentPackWriter.VersionsAsset;
    public const string SettingsPath = "settings/AssetBundleSettings";

    /// <summary>The bundle of the screens, popups and their configuration.</summary>
    public const string UiAssetBundle = "ui";

    /// <summary>The local bundle list from the built-in resources (empty when the content lacks it).</summary>
    public static AssetBundleVersions LocalVersions(BuiltInResources resources) =>
        resources.Load<AssetBundleVersions>(LocalVersionsPath) ?? new AssetBundleVersions();

    /// <summary>The download settings from the built-in resources (defaults when the content lacks them).</summary>
    public static AssetBundleSettings Settings(BuiltInResources resources) =>
        resources.Load<AssetBundleSettings>(SettingsPath) ?? new AssetBundleSettings();
}
