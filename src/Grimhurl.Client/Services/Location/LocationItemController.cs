using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Services.Location;

/// <summary>One row of the country picker: shows its location's name and reports a press.</summary>
public sealed class LocationItemController : Component
{
    private string _location = string.Empty;

    /// <summary>Raised with the row's location when a row is pressed; the picking screens subscribe while enabled.</summary>
    public static event Action<string>? onLocationSelected;

    /// <summary>The row's location code; setting it writes the row's label "LocationName".</summary>
    public string location
    {
        get => _location;
        set
        {
            _location = value;
            var label = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "LocationName", true)?.GetComponent<Label>();
            if (label is not null)
            {
                label.Text = value == LocationSelectorService.International
                    ? TranslationService.TranslateTextObject("#International")
                    : TranslationService.GetCountryTranslation(value)?.text ?? value;
            }
        }
    }

    /// <summary>The row's button.</summary>
    public void OnLocationItemPressed() => onLocationSelected?.Invoke(_location);
}
