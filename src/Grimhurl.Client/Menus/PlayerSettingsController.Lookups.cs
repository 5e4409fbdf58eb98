/*
 * Finds the settings popup's switches, labels and buttons by name and keeps them in properties.
 * Methods that need them call LookUp first, which searches on the first call and again when the
 * connect button is no longer alive. Whatever is missing stays null, and the code using it skips
 * that part.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

// The popup's objects, each found once by name (inactive ones included); a destroyed one is looked up again.
public sealed partial class PlayerSettingsController
{
    /// <summary>
    /// Tells the first call from later ones; on its own it does not prove that the objects found
    /// still exist.
    /// </summary>
    private bool lookedUp;

    /// <summary>
    /// Null before LookUp has run, and also when the object exists but lacks the component; the
    /// same goes for the switches and labels below.
    /// </summary>
    public ToggleButtonController? MusicButton { get; private set; }

    public ToggleButtonController? SoundButton { get; private set; }

    public ToggleButtonController? EmblemColorsButton { get; private set; }

    public ToggleButtonController? VisualQualityButton { get; private set; }

    public ToggleButtonController? FPSButton { get; private set; }

    public ToggleButtonController? GyroscopeButton { get; private set; }

    public Label? Language { get; private set; }

    public Label? Location { get; private set; }

    public Label? LinkingProfile { get; private set; }

    public SceneObject? ConnectButton { get; private set; }

    public SceneObject? DisconnectButton { get; private set; }

    public SceneObject? AppleConnectionInfo { get; private set; }

    public SceneObject? ContactSupportButton { get; private set; }

    public Label? SupportMessagesIndicator { get; private set; }

    public SceneObject? SupportMessagesPanel { get; private set; }

    private PlayerSettingsController LookUp()
    {
        // ConnectButton stands for the whole popup: its loss triggers a new search for everything,
        // while the loss of another object alone goes unnoticed here.
        if (lookedUp && SceneObject.IsAlive(ConnectButton))
        {
            return this;
        }

        // From here on each property is assigned anew, so no reference from an earlier search
        // survives, not even for an object that is now missing.
        lookedUp = true;
        MusicButton = Find(SceneObject, "ButtonMusic")?.GetComponent<ToggleButtonController>();
        SoundButton = Find(SceneObject, "ButtonSound")?.GetComponent<ToggleButtonController>();
        EmblemColorsButton = Find(SceneObject, "ButtonEmblemColors")?.GetComponent<ToggleButtonController>();
        VisualQualityButton = Find(SceneObject, "ButtonVisualQuality")?.GetComponent<ToggleButtonController>();
        FPSButton = Find(SceneObject, "ButtonFPS")?.GetComponent<ToggleButtonController>();
        GyroscopeButton = Find(SceneObject, "ButtonGyroscope")?.GetComponent<ToggleButtonController>();
        Language = Find(SceneObject, "Language")?.GetComponent<Label>();
        Location = Find(SceneObject, "Location")?.GetComponent<Label>();
        LinkingProfile = Find(SceneObject, "LinkingProfile")?.GetComponent<Label>();
        ConnectButton = Find(SceneObject, "ButtonConnect");
        DisconnectButton = Find(SceneObject, "ButtonDisconnect");
        AppleConnectionInfo = Find(SceneObject, "AppleConnectionInfo");
        ContactSupportButton = Find(SceneObject, "ButtonContactSupport");
        // Searched for below the support button and not in the whole popup, so only that button's
        // own mark is found. Without the button there is no root to search, hence the null check
        // first.
        SupportMessagesIndicator = ContactSupportButton is null ? null : Find(ContactSupportButton, "SupportMessagesIndicator")?.GetComponent<Label>();
        // "Panel" is a common name, so limiting the search to the support button keeps another
        // panel of the popup from being taken for this one.
        SupportMessagesPanel = ContactSupportButton is null ? null : Find(ContactSupportButton, "Panel");
        return this;
    }

    /// <summary>
    /// Takes the root as a parameter so that LookUp can search the whole popup or one button's
    /// children; a name that is not found is logged.
    /// </summary>
    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, logMessage: true);
}
