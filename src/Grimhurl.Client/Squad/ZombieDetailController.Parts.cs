/*
 * Finds the popup's labels, images, slider and rows panel by object name and keeps each in a
 * field, so the filling code can ask for a part repeatedly without searching the hierarchy again.
 * A property gives null when the object or its component does not exist, and callers then leave
 * that part of the popup alone.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Squad;

// The popup's named parts, searched in its subtree (inactive ones included) on first use and kept.
public sealed partial class ZombieDetailController
{
    private Label? positionLabel;
    private Label? nameLabel;
    private Label? descriptionLabel;
    private Label? juiceCostLabel;
    private Label? levelNumberLabel;
    private Label? xp;
    private Slider? currentXpSlider;
    private Image? zombieImage;
    private Image? background;
    private SceneObject? attributesPanel;

    public Label? XP => Part(ref xp, "XPNumber");

    public Slider? CurrentXpSlider => Part(ref currentXpSlider, "SliderCurrentXP");

    public SceneObject? AttributesPanel =>
        SceneObject.IsAlive(attributesPanel) ? attributesPanel : attributesPanel = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Attributes", true);

    private Label? PositionLabel => Part(ref positionLabel, "Position");

    private Label? NameLabel => Part(ref nameLabel, "Name");

    private Label? DescriptionLabel => Part(ref descriptionLabel, "Description");

    private Label? JuiceCostLabel => Part(ref juiceCostLabel, "JuiceCost");

    private Label? LevelNumberLabel => Part(ref levelNumberLabel, "LevelNumber");

    private Image? ZombieImage => Part(ref zombieImage, "ZombieImage");

    /// <summary>The popup's background: its own image, else that of its "Panel".</summary>
    private Image? Background => background is { IsDestroyed: false } ? background : background = GetComponent<Image>() ?? Part(ref background, "Panel");

    /// <summary>
    /// The ref parameter lets one helper fill whichever field the property passes: a live part is
    /// returned as it is, a null or destroyed one is searched for and overwritten. A failed search
    /// stores null, so the next access searches again.
    /// </summary>
    private T? Part<T>(ref T? field, string name) where T : Component
    {
        if (field is null || field.IsDestroyed)
        {
            field = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.GetComponent<T>();
        }

        return field;
    }
}
