/*
 * Resolves the scene objects and components that Fill, ShowLevel and the row code write to. A
 * property hands its own cache field by reference to Find, for a plain object, or to Part, for a
 * component, together with the object's name in the content. Either can return null when the
 * content lacks the part, so callers have to allow for that.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Squad;

// The popup's named parts, searched in its subtree (inactive ones included) on first use and kept.
public sealed partial class AccessoryDetailController
{
    private Label? accName;
    private Label? accDescription;
    private Label? juiceCost;
    private Label? levelNumber;
    private Label? quantity;
    private Image? accImage;
    private Image? usageTypeIcon;
    private Slider? quantitySlider;
    private SceneObject? levelPanel;
    private SceneObject? attributesPanel;

    public Label? Quantity => Part(ref quantity, "AccQuantity");

    public Slider? QuantitySlider => Part(ref quantitySlider, "QuantitySlider");

    public SceneObject? LevelPanel => Find(ref levelPanel, "LevelPanel");

    public SceneObject? AttributesPanel => Find(ref attributesPanel, "Attributes");

    private Label? AccName => Part(ref accName, "AccName");

    private Label? AccDescription => Part(ref accDescription, "AccDescription");

    private Label? JuiceCost => Part(ref juiceCost, "JuiceCost");

    private Label? LevelNumber => Part(ref levelNumber, "LevelNumber");

    private Image? AccImage => Part(ref accImage, "AccImage");

    private Image? UsageTypeIcon => Part(ref usageTypeIcon, "UsageTypeIcon");

    /// <summary>
    /// A failed search leaves the field null, so the next access searches again; a destroyed object
    /// is likewise looked up anew.
    /// </summary>
    private SceneObject? Find(ref SceneObject? field, string name) =>
        SceneObject.IsAlive(field) ? field : field = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true);

    private T? Part<T>(ref T? field, string name) where T : Component
    {
        // The cached component can outlive its object as a reference, so IsDestroyed is tested as
        // well as null.
        if (field is null || field.IsDestroyed)
        {
            field = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.GetComponent<T>();
        }

        return field;
    }
}
