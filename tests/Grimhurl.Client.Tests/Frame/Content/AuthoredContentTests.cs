/*
 * Runs the repository's own content through the pack writer, the decoders, the translation parser
 * and the live services, so a missing folder, table or key fails a test. Two tests check the files
 * directly and two run services over them. The content folder is found by walking up from the test
 * binaries, and packs are written to the fixture's scratch folder. The fixture also resets the
 * static bundle state around each test.
 */
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Content;
using static Grimhurl.Client.Tests.Frame.Content.ContentFixture;

namespace Grimhurl.Client.Tests.Frame.Content;

/// <summary>Checks the content shipped in the repository's content folder.</summary>
[Collection(ContentServicesCollection.Name)]
public sealed class AuthoredContentTests : IDisposable
{
    private readonly ContentFixture fixture = new();
    private readonly string content = FindContentFolder();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Every_listed_bundle_has_a_folder_and_becomes_a_pack()
    {
        var written = ContentPackWriter.WriteAll(content, Path.Combine(fixture.Root, "packs"));
        var list = (AssetBundleVersions)AssetDecoders.Decode("AssetBundleVersions.asset",
            File.ReadAllBytes(Path.Combine(content, "asset_bundle_versions", "AssetBundleVersions.asset")))!;

        Assert.NotNull(list);
        // Compared in order: the versions pack comes first, then the packs in list order. Entries
        // used as built-in resources get no pack and are left out.
        Assert.Equal(
            [ContentPackWriter.VersionsBundle, .. list.versions.Where(entry => !entry.useAsResource).Select(entry => entry.Name)],
            written);
        var settings = (AssetBundleSettings)AssetDecoders.Decode("AssetBundleSettings.asset",
            File.ReadAllBytes(Path.Combine(content, "settings", "AssetBundleSettings.asset")))!;
        // A bundle named for streaming assets must also be in the version list.
        Assert.All(settings.streamingAssets, entry => Assert.NotNull(list.Find(entry.Name)));
    }

    [Fact]
    public void Every_language_has_all_tables_and_the_keys_of_English()
    {
        var resources = new BuiltInResources(content);
        // Warnings are collected through the callback instead of being lost, so a table that
        // parses with complaints still fails the test.
        TranslationTables Parse(string code, List<string> warnings) => TranslationTables.Parse(
            code, [.. resources.LoadAll(typeof(TextAsset), "languages/" + code).Cast<TextAsset>()], warnings.Add);
        var englishWarnings = new List<string>();
        var english = Parse("English", englishWarnings);
        var folders = Directory.GetDirectories(Path.Combine(content, "languages")).Select(Path.GetFileName).Order().ToList();

        Assert.Empty(englishWarnings);
        // The language folders and the keys in the English language table must match exactly, so
        // adding a language means changing both.
        Assert.Equal(folders, english.Languages.Select(entry => entry.key).Order());
        foreach (var code in folders)
        {
            var warnings = new List<string>();
            var tables = Parse(code!, warnings);

            Assert.Empty(warnings);
            // Keys are sorted before comparing, so tables may differ in order, but a key that is
            // missing or surplus in any language fails. Hints only have to exist.
            Assert.Equal(english.Main.Keys.Order(), tables.Main.Keys.Order());
            Assert.Equal(english.Zombies.Keys.Order(), tables.Zombies.Keys.Order());
            Assert.Equal(english.Countries.Select(entry => entry.key).Order(), tables.Countries.Select(entry => entry.key).Order());
            Assert.NotEmpty(tables.Hints);
            Assert.Contains(tables.Languages, entry => entry.key == code);
        }
    }

    [Fact]
    public void The_service_loads_each_authored_language()
    {
        // Replaces the fixture's scratch resources with the authored content; in Resources mode
        // the tables are then read without packs or a server.
        AssetBundleService.Resources = new BuiltInResources(content);
        fixture.Configure(List(Entry("languages", 1)), ResourceLoadType.Resources);
        fixture.Scene.CreateObject("TranslationService").AddComponent<TranslationService>();

        TranslationService.SetLanguage("German");

        Assert.Equal("German", TranslationService.LanguageCode);
        Assert.Equal("Sprache", TranslationService.TranslateTextObject("#Language"));
        Assert.Equal("Inhalte konnten nicht geladen werden. Prüfe deine Verbindung und tippe auf \"Erneut versuchen\".",
            TranslationService.TranslateTextObject("#ConnectionFailed"));
        // Names the full set of languages, in order, as the German table gives them, so a new
        // language changes this line.
        Assert.Equal(["Deutsch", "English"], TranslationService.LanguageTranslations.Select(entry => entry.text));
    }

    [Fact]
    public void The_default_run_opens_every_start_bundle_from_streaming_assets_and_puts_the_global_audio_in_place()
    {
        // The same packs go to the server and to the streaming folder, so their versions agree and
        // no bundle needs a download.
        ContentPackWriter.WriteAll(content, Path.Combine(fixture.Root, "packs"));
        ContentPackWriter.WriteAll(content, Path.Combine(fixture.Root, "streaming"));
        fixture.StartServer();
        // Used only to read the default list and settings. The service keeps the fixture's
        // built-in folder, which this test never fills, so the content found later has to come
        // from packs.
        var resources = new BuiltInResources(content);
        var local = ContentDefaults.LocalVersions(resources);
        var settings = ContentDefaults.Settings(resources);
        Assert.Equal("", settings.url);
        Assert.NotEmpty(local.versions);
        fixture.Configure(local, ResourceLoadType.AssetBundle, [.. settings.streamingAssets.Select(entry => entry.Name)]);
        var audio = fixture.Scene.CreateObject("AudioService").AddComponent<AudioService>();
        fixture.Scene.CreateObject("TranslationService").AddComponent<TranslationService>();

        AssetBundleService.LoadAssetBundles();
        fixture.RunUntil(() => AssetBundleService.AssetBundlesLoaded);
        // Set only after loading, because the language tables come from a bundle.
        TranslationService.SetLanguage("English");

        // Only the list was requested, which shows that the start bundles were opened from
        // streaming assets.
        Assert.Equal(["/Android/asset_bundle_versions"], fixture.Server!.RequestedPaths);
        Assert.Equal("English", TranslationService.LanguageCode);
        Assert.Equal("Language", TranslationService.TranslateTextObject("#Language"));
        var names = audio.SceneObject.Children.Select(child => child.Name).ToList();
        Assert.Contains("MainMenuMusic", names);
        Assert.Contains("ButtonClick", names);
        AudioService.PlayGlobalMusic("MainMenuMusic");
        var music = audio.SceneObject.Find("MainMenuMusic")!.GetComponent<Grimhurl.Engine.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.True(music.loop);
        Assert.Same(Grimhurl.Engine.Audio.AudioMixers.Get("Music"), music.outputMixer);
        AudioService.PlayGlobalSound("Coin");
        // The name Coin is answered by one of two numbered sources, and either is accepted.
        Assert.Contains(new[] { "Coin1", "Coin2" }, name =>
            audio.SceneObject.Find(name)!.GetComponent<Grimhurl.Engine.Audio.AudioSource>()!.IsPlaying);
        // The fixture destroys only the bundle service's object, so the audio object is removed
        // here.
        audio.SceneObject.DestroyNow();
    }

    private static string FindContentFolder()
    {
        // Starts at the test binaries and climbs one parent at a time: from repo/tests/bin it
        // tries repo/tests/bin/content, then repo/tests/content, then repo/content. Looking for
        // the version list rather than the bare folder skips an unrelated folder named content.
        // Past the drive root the parent is null and the search throws.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "asset_bundle_versions", "AssetBundleVersions.asset")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
