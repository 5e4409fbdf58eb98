using Grimhurl.Client.Services.Location;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// What the create and settings popups share as content binds it: the club form's inputs, its status panels,
/// the emblem editor and the location selector, subscribed while the popup is enabled.
/// </summary>
public abstract class ClubFormPopup : Component
{
    private ClubForm? form;

    public InputField? NameInput => Form.NameInput;

    public InputField? DescriptionInput => Form.DescriptionInput;

    private protected ClubForm Form => form ??= new ClubForm(SceneObject);

    public void OnSetStatusOpen() => Form.SetStatus(open: true);

    public void OnSetStatusClosed() => Form.SetStatus(open: false);

    public void OnOpenEmblemGenerator() => ClubForm.OpenEmblemGenerator();

    /// <summary>The editor's bytes (the array itself), drawn without a frame.</summary>
    public void OnEmblemSet(byte[] emblem) => Form.SetEmblem(emblem);

    public void OnSelectLocation() => LocationSelectorService.OpenLocationSelector(true);

    public void OnLocationSelected(string code)
    {
        LocationReceived(code);
        LocationSelectorService.CloseLocationSelector();
    }

    public void LocationReceived(string code) => Form.ShowLocation(code);

    protected override void OnEnabled() => Form.Enable(OnLocationSelected, OnEmblemSet);

    protected override void OnDisabled() => ClubForm.Disable(OnLocationSelected, OnEmblemSet);
}
