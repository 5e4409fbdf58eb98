using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Squad;

/// <summary>
/// One row of the accessory details: the general view ("General": "Icon", "Name", "Value") and, for an effect
/// defined per unit size, the sizes view ("Sizes": "SmallValue", "MediumValue", "LargeValue") that a tap flips to.
/// </summary>
public sealed class AccessoryAttributeController : Component
{
    private bool _switch;

    public SceneObject? General => SceneObject.Find("General");

    public SceneObject? Sizes => SceneObject.Find("Sizes");

    public Image? Icon => SceneObject.Find("General/Icon")?.GetComponent<Image>();

    public new Label? Name => SceneObject.Find("General/Name")?.GetComponent<Label>();

    public Label? Value => SceneObject.Find("General/Value")?.GetComponent<Label>();

    public Label? SmallValue => SceneObject.Find("Sizes/SmallValue")?.GetComponent<Label>();

    public Label? MediumValue => SceneObject.Find("Sizes/MediumValue")?.GetComponent<Label>();

    public Label? LargeValue => SceneObject.Find("Sizes/LargeValue")?.GetComponent<Label>();

    /// <summary>Whether the sizes view is shown.</summary>
    public bool ShowsSizes => _switch;

    /// <summary>Shows or hides "OpenSizes" and makes the row's touch area a touch target or not.</summary>
    public void SetSizesButton(bool active)
    {
        SceneObject.Find("OpenSizes")?.SetActive(active);
        if (SceneObject.GetComponentInChildren<NonDrawingGraphic>(includeInactive: true) is { } area)
        {
            area.RaycastTarget = active;
        }
    }

    /// <summary>Bound to the row's touch area: flips between the general and the sizes view.</summary>
    public void OnClick()
    {
        _switch = !_switch;
        General?.SetActive(!_switch);
        Sizes?.SetActive(_switch);
    }
}
