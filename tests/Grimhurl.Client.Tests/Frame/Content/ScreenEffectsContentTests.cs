/*
 * Checks each .ppv file under the content root in two ways. Its raw JSON keys must be public
 * properties of PostProcessProfile, and the profile loaded through BuiltInResources must yield
 * both bloom and vignette passes for one scene view. Finally, the main menu's profile path must
 * belong to one of these files.
 */
using System.Text.Json;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Rendering;

namespace Grimhurl.Client.Tests.Frame.Content;

/// <summary>The screen-effects profiles shipped in the content folder.</summary>
public sealed class ScreenEffectsContentTests
{
    [Fact]
    public void Every_profile_names_only_profile_settings_and_draws_its_effects_when_switched_on()
    {
        var root = StartupHarness.ContentRoot;
        var files = Directory.GetFiles(root, "*.ppv", SearchOption.AllDirectories);
        var settings = typeof(PostProcessProfile).GetProperties().Select(property => property.Name).ToHashSet();
        var resources = new BuiltInResources(root);

        // Without a file the loop would check nothing and pass.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // A misspelt key is skipped by the reader and the setting silently keeps its default.
            using var json = JsonDocument.Parse(File.ReadAllBytes(file));
            var keys = json.RootElement.EnumerateObject().Select(entry => entry.Name);
            Assert.All(keys, key => Assert.True(settings.Contains(key), $"{Path.GetFileName(file)}: unknown setting {key}"));

            var path = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            var profile = resources.Load<PostProcessProfile>(path);
            Assert.NotNull(profile);
            // Both switches are forced on, so a file that leaves them off still has its other
            // settings tested.
            profile!.BloomEnabled = profile.VignetteEnabled = true;
            var passes = ScreenEffectPasses.For(profile, sceneViews: 1);
            Assert.True(passes.Bloom && passes.Vignette, $"{path} draws {passes}");
        }

        Assert.Contains(files, file => Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/') == SceneService.MainMenuProfilePath);
    }
}
