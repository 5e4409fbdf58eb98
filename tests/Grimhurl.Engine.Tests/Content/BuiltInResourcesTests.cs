/*
 * Checks how BuiltInResources finds assets by a path without an extension, relative to its root
 * folder. Each test writes real files into a temporary folder, opens its Resources sub-folder as
 * the root and looks assets up by type; Dispose removes the folder afterwards.
 */
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Content;

namespace Grimhurl.Engine.Tests.Content;

public sealed class BuiltInResourcesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Load_matches_the_path_in_any_case_and_the_exact_type()
    {
        folder.Write("Resources/ui/Popup.txt", "text");
        // Both files share the path ui/Popup once the extension is gone, so the requested type
        // alone decides which one Load returns.
        folder.Write("Resources/ui/Popup.wav", WaveFile.Silence(0.1));
        var resources = new BuiltInResources(Path.Combine(folder.Path, "Resources"));

        Assert.Equal("text", resources.Load<TextAsset>("UI/popup")!.Text);
        Assert.Equal("Popup", resources.Load<AudioClip>("ui/Popup")!.Name);
        Assert.Same(resources.Load<TextAsset>("ui/Popup"), resources.Load<TextAsset>("ui/Popup"));
        Assert.Null(resources.Load<TextAsset>("ui/Pop"));
    }

    [Fact]
    public void LoadAll_includes_sub_folders_but_not_folders_that_only_start_alike()
    {
        folder.Write("Resources/units/Configs/a.txt", "a");
        folder.Write("Resources/units/Configs/Objects/b.txt", "b");
        // A plain prefix test on "units/configs" would also match ConfigsOld, so the match has to
        // end at a folder boundary. The sound in Configs is left out by its type.
        folder.Write("Resources/units/ConfigsOld/c.txt", "c");
        folder.Write("Resources/units/Configs/d.wav", WaveFile.Silence(0.1));
        var resources = new BuiltInResources(Path.Combine(folder.Path, "Resources"));

        var texts = resources.LoadAll(typeof(TextAsset), "units/configs").Cast<TextAsset>().Select(asset => asset.Text);

        Assert.Equal(["a", "b"], texts);
    }

    [Fact]
    public void A_path_never_reaches_outside_the_resources_folder()
    {
        // The file exists one level above the root, so the null below shows a refused path and not
        // just a missing file.
        folder.Write("secret.txt", "secret");
        folder.Write("Resources/ui/a.txt", "a");
        var resources = new BuiltInResources(Path.Combine(folder.Path, "Resources"));

        Assert.Null(resources.Load<TextAsset>("../secret"));
        Assert.Empty(resources.LoadAll(typeof(TextAsset), ".."));
    }
}
