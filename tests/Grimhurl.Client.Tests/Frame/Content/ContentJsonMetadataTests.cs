using System.Runtime.CompilerServices;
using Grimhurl.Client.Frame.App;
using Grimhurl.Engine;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Client.Tests.Frame.Content;

/// <summary>The shipped content reads through generated JSON metadata: a kind missing from the contexts would fall back to reflection.</summary>
[Collection(ContentServicesCollection.Name)]
public sealed class ContentJsonMetadataTests
{
    // Template folders; animators and materials are their own formats, settings and media-server files are not content packs.
    private static readonly string[] NotTemplates = ["animators", "materials", "settings", "media-server"];

    [Fact]
    public void Every_data_asset_template_animator_timeline_and_material_reads_without_reflection()
    {
        RuntimeHelpers.RunModuleConstructor(typeof(ClientKinds).Module.ModuleHandle);
        var root = ContentFolder.Root;
        var read = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            var folder = relative.Split('/')[0];
            var name = Path.GetFileNameWithoutExtension(file);
            switch (Path.GetExtension(file))
            {
                case ".asset":
                    Assert.NotNull(DataAssetTypes.Decode(name, File.ReadAllBytes(file)));
                    break;
                case ".timeline":
                    Assert.NotNull(TimelineDefinition.Decode(name, File.ReadAllBytes(file)));
                    break;
                case ".json" when folder == "animators":
                    Assert.NotNull(AnimatorDefinition.Load(file));
                    break;
                case ".json" when folder == "materials":
                    Assert.NotNull(ContentAssets.Load<Material>(relative));
                    break;
                case ".json" when Array.IndexOf(NotTemplates, folder) < 0:
                    Assert.NotNull(TemplateLoader.Parse(File.ReadAllText(file), relative));
                    break;
                default:
                    continue;
            }

            read++;
        }

        Assert.True(read > 200, $"only {read} content files read from {root}");
        Assert.Empty(ContentJsonMetadata.ReadByReflection.Where(type => !OfTests(type)).Select(type => type.FullName));
    }

    [Fact]
    public void A_screen_effects_profile_reads_as_the_default_options_read_it()
    {
        RuntimeHelpers.RunModuleConstructor(typeof(ClientKinds).Module.ModuleHandle);
        var profile = Assert.IsType<PostProcessProfile>(AssetDecoders.Decode("Main.ppv", """{ "BloomEnabled": true, "VignetteIntensity": 0.5 }"""u8.ToArray()));

        Assert.True(profile.BloomEnabled);
        Assert.Equal(0.5f, profile.VignetteIntensity);
        Assert.True(profile.HasBloom);
        // The default options match names exactly and refuse comments, as the reflection path did.
        Assert.False(AssetDecoders.Decode("Lower.ppv", """{ "bloomEnabled": true }"""u8.ToArray()) is PostProcessProfile { BloomEnabled: true });
        Assert.Null(AssetDecoders.Decode("Commented.ppv", """{ /* on */ "BloomEnabled": true }"""u8.ToArray()));
    }

    // Kinds that other tests of this process register for themselves are theirs to read as they like.
    private static bool OfTests(Type type) =>
        type.Assembly == typeof(ContentJsonMetadataTests).Assembly
        || (type.IsArray && OfTests(type.GetElementType()!))
        || type.GetGenericArguments().Any(OfTests);
}
