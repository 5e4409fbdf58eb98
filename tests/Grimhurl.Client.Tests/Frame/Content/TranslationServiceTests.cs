/*
 * Tests TranslationService against small English and German table files. The constructor writes
 * one file per table name and language, configures the content services to read them as resources,
 * and adds the service to the scene. Each test then calls SetLanguage before any lookup, because
 * the service is used through static methods and the chosen language is shared state. The tests
 * cover the choice of language, missing keys and the translation of an object subtree.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Ui;
using static Grimhurl.Client.Tests.Frame.Content.ContentFixture;

namespace Grimhurl.Client.Tests.Frame.Content;

[Collection(ContentServicesCollection.Name)]
public sealed class TranslationServiceTests : IDisposable
{
    private readonly ContentFixture fixture = new();

    public TranslationServiceTests()
    {
        foreach (var (code, ok, language) in new[] { ("English", "OK", "English"), ("German", "Gut", "Deutsch") })
        {
            foreach (var table in TranslationTables.TableNames)
            {
                // Tables not listed here get a generic three-field line, so that a file exists for
                // every name in TableNames.
                var text = table switch
                {
                    "Main" => $"#Ok;{ok}\r\n#Language;{language}\r\n",
                    "Languages" => "English;English\r\nGerman;Deutsch\r\n",
                    "Countries" => "DE;Germany;Yes\r\n",
                    "Zombies" => "Runner;Runner;Fast\r\n",
                    "Arenas" => "Swamp;Swamp\r\n",
                    _ => "line;a;b\r\n",
                };
                fixture.Write($"resources/languages/{code}/{code}_{table}.txt", text);
            }
        }
        fixture.Configure(List(Entry("languages", 1)), Grimhurl.Client.Frame.Content.ResourceLoadType.Resources);
        fixture.Scene.CreateObject("TranslationService").AddComponent<TranslationService>();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// A language code must match in full and in case: German loads its tables, while german and
    /// Germ end up with English.
    /// </summary>
    [Theory]
    [InlineData("German", "German", "Gut")]
    [InlineData("English", "English", "OK")]
    [InlineData("Klingon", "English", "OK")]
    [InlineData("german", "English", "OK")]
    [InlineData("Germ", "English", "OK")]
    public void A_language_without_tables_falls_back_to_English(string requested, string loaded, string ok)
    {
        TranslationService.SetLanguage(requested);

        // The progress text keeps the requested code even when English is loaded instead.
        Assert.Equal("Setting language " + requested, LoadingService.ProgressInfo);
        Assert.Equal(loaded, TranslationService.LanguageCode);
        Assert.Equal(ok, TranslationService.GetTranslationObjectMain("#Ok", showError: true));
        Assert.Equal("Runner", TranslationService.GetZombieTranslation("Runner").key);
    }

    [Fact]
    public void Lookups_of_missing_keys_follow_their_table()
    {
        TranslationService.SetLanguage("English");
        // Capturing starts after SetLanguage, so only messages from the lookups count.
        using var log = Log.Capture();

        Assert.Equal("", TranslationService.GetTranslationObjectMain("#Nope", showError: false));
        Assert.Empty(log.Entries);
        Assert.Equal("", TranslationService.GetTranslationObjectMain("#Nope", showError: true));
        Assert.Equal("Translation for key #Nope is missing", Assert.Single(log.Entries).Message);
        Assert.Throws<KeyNotFoundException>(() => TranslationService.GetZombieTranslation("Nope"));
        // The table holds Swamp with a capital, so a difference in case is enough to miss.
        Assert.Throws<KeyNotFoundException>(() => TranslationService.GetArenaTranslation("swamp"));
        // Language lookups answer a miss with null, where the zombie and arena lookups throw.
        Assert.Null(TranslationService.GetLanguageTranslation("german"));
        Assert.Equal("Deutsch", TranslationService.GetLanguageTranslation("German")!.text);
    }

    [Fact]
    public void Subtree_translation_changes_marked_labels_and_reports_the_others()
    {
        TranslationService.SetLanguage("German");
        var root = fixture.Scene.CreateObject("Popup");
        var title = Labelled("#Title", root, "#Ok!");
        // The object's name decides, not its text: Plain has no leading #, so its text stays
        // although #Ok is a known key.
        var plain = Labelled("Plain", root, "#Ok");
        var missing = Labelled("#Missing", root, "#Nope");
        var hidden = Labelled("#Hidden", root, "#Ok and #Language");
        // Inactive objects are expected to be translated too.
        hidden.SceneObject.SetActive(false);
        fixture.Scene.CreateObject("#Bare", root);
        using var log = Log.Capture();

        TranslationService.TranslateObjectAndChildren(root);

        Assert.Equal("Gut!", title.Text);
        Assert.Equal("#Ok", plain.Text);
        Assert.Equal("#Nope", missing.Text);
        Assert.Equal("Gut and Deutsch", hidden.Text);
        // The order follows the creation of the children: #Missing was made before #Bare.
        Assert.Equal(
            ["Translation for main object #Missing is missing", "Translation for main object #Bare does not haveLabel component"],
            log.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message));
    }

    private Label Labelled(string name, Grimhurl.Engine.Scenes.SceneObject parent, string text)
    {
        var label = fixture.Scene.CreateObject(name, parent).AddComponent<Label>();
        label.Text = text;
        return label;
    }
}
