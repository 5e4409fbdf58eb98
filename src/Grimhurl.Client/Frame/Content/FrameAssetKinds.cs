using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame;

/// <summary>Registers the data asset kinds of the frame so that ".asset" files of these kinds decode.</summary>
public static class FrameAssetKinds
{
    public static void Register()
    {
        DataAssetTypes.Register<AssetBundleVersions>();
        DataAssetTypes.Register<AssetBundleVersion>();
        DataAssetTypes.Register<AssetBundleSettings>();
        SoundTemplate.Register();
        ConfigurationKinds.Register();
        EntityComponentKinds.Register();
    }
}
