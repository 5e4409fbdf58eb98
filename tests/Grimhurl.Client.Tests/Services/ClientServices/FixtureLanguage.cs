using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Tests.Services.ClientServices;

/// <summary>
/// A language "Fixture" whose Main table holds the given lines, installed from a scratch content folder; the
/// application's content and English come back when it is disposed.
/// </summary>
internal sealed class FixtureLanguage : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "grimhurl-language-" + Guid.NewGuid().ToString("N"));

    public FixtureLanguage(params string[] mainLines)
    {
        var folder = Path.Combine(root, "languages", "Fixture");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Fixture_Main.txt"), string.Join("\r\n", mainLines) + "\r\n");
        AssetBundleService.ResetProcessState();
        AssetBundleService.Resources = new BuiltInResources(root);
        TranslationService.SetLanguage("Fixture");
    }

    public void Dispose()
    {
        AssetBundleService.ResetProcessState();
        AssetBundleService.Resources = BuiltInResources.ForApplication();
        TranslationService.SetLanguage("English");
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
