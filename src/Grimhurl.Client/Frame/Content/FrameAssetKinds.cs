using Grimhurl.Engine.Content;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Client.Frame;

/// <summary>Registers the data asset kinds of the frame so that ".asset" files of these kinds decode, and the template files.</summary>
public static class FrameAssetKinds
{
    public static void Register()
    {
        DataAssetTypes.Register<AssetBundleVersions>();
        DataAssetTypes.Register<AssetBundleVersion>();
        DataAssetTypes.Register<AssetBundleSettings>();
        SoundTemplate.Register();
        ConfigurationKinds.Register();
        EntityComponentKinds.Register(ComponentRegistry.Default);

        // Templates are JSON object trees; a file that is not one reads as missing.
        AssetDecoders.Register(".json", (name, bytes) => TemplateLoader.Parse(System.Text.Encoding.UTF8.GetString(bytes), name));
    }
}
