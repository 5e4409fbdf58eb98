/*
 * Loads object trees from JSON templates and checks what becomes of unknown kinds, references,
 * asset paths and names. Most cases hand TemplateLoader.Parse a JSON text together with a path,
 * which serves for warnings and as a fallback name, while Load reads from the content folder.
 * Problems inside a template are expected as captured log warnings beside a usable tree, whereas a
 * refused path given to Load throws.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Tests.Templates;

public class TemplateLoaderTests
{
    /// <summary>
    /// Holds two deliberate mistakes, the kind "HoloEmitter" and the property "Wobble", amid valid
    /// parts. The reference "Volume/Fill" is a path from the template's root, even though the
    /// slider using it sits on Volume itself.
    /// </summary>
    private const string Popup = """
        {
          "name": "PopupConfirm",
          "components": [
            { "kind": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
            { "kind": "Image", "Color": "#202830E0", "RaycastTarget": true }
          ],
          "children": [
            { "name": "Title",
              "components": [
                { "kind": "RectTransform", "SizeDelta": [300, 60] },
                { "kind": "Label", "Text": "<b>Sure?</b>", "FontSize": 32, "Alignment": "MiddleCenter" },
                { "kind": "HoloEmitter", "Strength": 3 } ] },
            { "name": "Volume", "active": false,
              "components": [
                { "kind": "RectTransform" },
                { "kind": "Slider", "FillRect": { "ref": "Volume/Fill" }, "Value": 0.25, "Wobble": 1 } ],
              "children": [ { "name": "Fill", "components": [ { "kind": "RectTransform" }, { "kind": "Image", "Sprite": { "asset": "sprites/coin.png" } } ] } ] }
          ]
        }
        """;

    [Fact]
    public void Unknown_kind_is_logged_with_its_paths_and_the_rest_of_the_tree_loads()
    {
        using var log = Log.Capture();

        var root = TemplateLoader.Parse(Popup, "ui/PopupConfirm.json");

        // One warning must name the file, the unknown kind and the object, so that an author can
        // find the spot in a large template.
        Assert.Contains(log.Warnings, w => w.Contains("ui/PopupConfirm.json", StringComparison.Ordinal) &&
                                          w.Contains("\"HoloEmitter\"", StringComparison.Ordinal) &&
                                          w.Contains("\"Title\"", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.Contains("\"Wobble\"", StringComparison.Ordinal) && w.Contains("Volume", StringComparison.Ordinal));
        var title = root.Find("Title")!.GetComponent<Label>()!;
        Assert.Equal("<b>Sure?</b>", title.Text);
        Assert.Equal(32f, title.FontSize);
        Assert.Equal(TextAlignment.MiddleCenter, title.Alignment);
        // Three components are listed for Title; the unknown one is skipped, leaving RectTransform
        // and Label.
        Assert.Equal(2, root.Find("Title")!.Components.Count);
        // The colour text is read as red, green, blue, alpha, so E0 is the alpha.
        Assert.Equal(Color.FromBytes(0x20, 0x28, 0x30, 0xE0), root.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void References_point_into_the_template_and_into_its_instances()
    {
        var template = TemplateLoader.Parse(Popup, "ui/PopupConfirm.json");
        var slider = template.Find("Volume")!.GetComponent<Slider>()!;
        // The path names an object, but the property holds a RectTransform, so the loader has to
        // pick that component from the object.
        Assert.Same(template.Find("Volume/Fill")!.GetComponent<RectTransform>(), slider.FillRect);
        Assert.Equal(0.25f, slider.Value);
        Assert.Equal("sprites/coin.png", template.Find("Volume/Fill")!.GetComponent<Image>()!.Sprite!.Texture);
        Assert.False(template.Find("Volume")!.ActiveSelf);

        var scene = new Scene();
        var instance = SceneObject.Instantiate(template, scene);

        Assert.Equal("PopupConfirm", instance.Name);
        var copy = instance.Find("Volume")!.GetComponent<Slider>()!;
        // After copying, the slider must point at the instance's own Fill; a link back to the
        // template would change the wrong object.
        Assert.Same(instance.Find("Volume/Fill")!.GetComponent<RectTransform>(), copy.FillRect);
    }

    /// <summary>
    /// Three ways out of the folder: a leading parent step, an absolute path, and a path that goes
    /// down one level and up two.
    /// </summary>
    [Theory]
    [InlineData("../secrets.json")]
    [InlineData("/etc/passwd")]
    [InlineData("ui/../../x.json")]
    public void Asset_paths_outside_the_content_folder_are_refused(string path)
    {
        using var log = Log.Capture();
        // With two dollar signs, single braces are plain JSON and {{path}} is the inserted value.
        var root = TemplateLoader.Parse($$"""{ "components": [ { "kind": "Image", "Sprite": { "asset": "{{path}}" } } ] }""", "t.json");

        // Within a template the bad path costs just the property, which stays null with a warning;
        // as the template's own path it stops the load.
        Assert.Null(root.GetComponent<Image>()!.Sprite);
        Assert.Contains(log.Warnings, w => w.Contains("Sprite", StringComparison.Ordinal));
        Assert.Throws<InvalidDataException>(() => TemplateLoader.Load(path));
    }

    [Fact]
    public void Template_without_a_name_takes_its_file_name_and_content_templates_load()
    {
        var root = TemplateLoader.Parse("""{ "components": [ { "kind": "RectTransform", "Pivot": [1, 1] } ] }""", "ui/Scene/Loading_UI.json");
        // The fallback name drops both folders and extension.
        Assert.Equal("Loading_UI", root.Name);
        Assert.Equal(Vector2.One, root.GetComponent<RectTransform>()!.Pivot);

        // From here on the test depends on shipped content: the Popup animator must start in a
        // state named "Open" before a frame has run, and the demo screen must contain a
        // ScrollView.
        var popup = TemplateLoader.Parse("""{ "components": [ { "kind": "Animator", "Definition": { "asset": "animators/Popup.json" } } ] }""", "p.json");
        Assert.Equal("Open", popup.GetComponent<Engine.Animation.Animator>()!.GetCurrentState().Name);

        var demo = TemplateLoader.Load("demo/DemoScreen.json");
        Assert.Equal("DemoScreen", demo.Name);
        Assert.NotNull(demo.GetComponentInChildren<ScrollView>());
    }
}
