/*
 * Gives a club popup typed access to its scene objects, looked up by name below the root when
 * needed, so an object that is absent simply makes that step do nothing. Enable hooks up the
 * handlers and works out the description limit that KeepLimits later enforces; Disable must get
 * the same handlers to unhook them. The emblem and location code are held here because the scene
 * only displays them, whereas the status is read back from the panels. TryReadTexts decides
 * whether the texts are complete.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Client.Services.Location;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The club form of the create and settings popups: name and description with their limits, emblem, location,
/// minimum points and status, found by name below the popup's root.
/// </summary>
internal sealed class ClubForm(SceneObject root)
{
    public const int NameChars = 15;
    public const string EmblemEditorTemplatePath = "ui/PopupClubEmblem";
    public const int DescriptionChars = 200;
    public const int ShortDescriptionChars = 100;

    /// <summary>The choices of the minimum points: 0 to 10,000 in steps of 500.</summary>
    public static readonly int[] AzpSelectorValues = [.. Enumerable.Range(0, 21).Select(i => i * 500)];

    /// <summary>
    /// Set by the first Enable, so that enabling the popup again does not run the translation over
    /// the whole tree a second time.
    /// </summary>
    private bool translated;

    public byte[] Emblem { get; private set; } = new byte[6];

    /// <summary>
    /// "XX" is the code that ShowLocation displays as international, so a form whose location was
    /// never chosen counts as international.
    /// </summary>
    public string LocationCode { get; private set; } = "XX";

    /// <summary>
    /// Starts at 200 and may drop to 100 in Enable, so KeepLimits called before Enable would let
    /// the longer text through.
    /// </summary>
    public int DescriptionCharsLimit { get; private set; } = DescriptionChars;

    public InputField? NameInput => ClubRowLabels.Object(root, "NameInput")?.GetComponent<InputField>();

    public InputField? DescriptionInput => ClubRowLabels.Object(root, "DescriptionInput")?.GetComponent<InputField>();

    /// <summary>The status the panels show.</summary>
    public ClubStatus Status => ClubRowLabels.Object(root, "OpenPanel") is { ActiveSelf: true } ? ClubStatus.Open : ClubStatus.Closed;

    /// <summary>100 description characters in the languages of wide scripts, 200 otherwise.</summary>
    public static int DescriptionLimit() =>
        RequestJoinClubController.LimitFor(SystemLocale.Current().LanguageCode) == RequestJoinClubController.ShortTextChars ? ShortDescriptionChars : DescriptionChars;

    /// <summary>
    /// Subscribes the popup's handlers, translates the popup once and fills the placeholders with the limits.
    /// </summary>
    public void Enable(Action<string> onLocationSelected, PopupClubEmblemController.EmblemSetEventHandler onEmblemSet)
    {
        // The events are static and outlive the popup, so these three subscriptions must be
        // balanced by Disable; otherwise a closed popup would still react to selections.
        GameEvent.ClubReceived_Own.Subscribe(GamePanelController.ClosePopups);
        LocationItemController.onLocationSelected += onLocationSelected;
        PopupClubEmblemController.OnEmblemSet += onEmblemSet;
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(root);
        }

        DescriptionCharsLimit = DescriptionLimit();
        FillPlaceholder(NameInput, NameChars);
        FillPlaceholder(DescriptionInput, DescriptionCharsLimit);
    }

    /// <summary>
    /// Delegates compare by target and method, so passing the same methods of the same popup again
    /// is enough to remove what Enable added.
    /// </summary>
    public static void Disable(Action<string> onLocationSelected, PopupClubEmblemController.EmblemSetEventHandler onEmblemSet)
    {
        GameEvent.ClubReceived_Own.Unsubscribe(GamePanelController.ClosePopups);
        LocationItemController.onLocationSelected -= onLocationSelected;
        PopupClubEmblemController.OnEmblemSet -= onEmblemSet;
    }

    /// <summary>The trimmed name and description; false, with the blank marks shown, while either is empty.</summary>
    public bool TryReadTexts(out string name, out string description)
    {
        // An absent input reads as an empty string, so the result is then false.
        name = (NameInput?.Text ?? string.Empty).Trim();
        description = (DescriptionInput?.Text ?? string.Empty).Trim();
        // Both marks are updated before returning, so two empty fields are marked together and a
        // field filled since the last call loses its mark.
        Blank(NameInput, name.Length == 0);
        Blank(DescriptionInput, description.Length == 0);
        return name.Length > 0 && description.Length > 0;
    }

    /// <summary>The name keeps 15 characters in upper case, the description its limit.</summary>
    public void KeepLimits()
    {
        if (NameInput is { } name)
        {
            // Cuts first, then changes case: "grimhurl raiders" has 16 characters and ends up as
            // "GRIMHURL RAIDER".
            var text = name.Text.Length > NameChars ? name.Text[..NameChars] : name.Text;
            text = text.ToUpper(CultureInfo.CurrentCulture);
            // The field is written only when its text really changes, so typing within the limits
            // in upper case leaves it alone.
            if (text != name.Text)
            {
                name.Text = text;
            }
        }

        if (DescriptionInput is { } description && description.Text.Length > DescriptionCharsLimit)
        {
            description.Text = description.Text[..DescriptionCharsLimit];
        }
    }

    public static void OpenEmblemGenerator()
    {
        // Both the template and the popup layer are needed; without either, nothing opens. The
        // editor's result comes back through the OnEmblemSet event hooked up in Enable.
        if (Grimhurl.Client.Frame.Content.AssetBundleService.LoadAsset<SceneObject>(EmblemEditorTemplatePath, ClubService.UiBundle) is { } template
            && Grimhurl.Client.Frame.App.SceneService.PopupsUI is { } popups)
        {
            SceneObject.Instantiate(template, popups);
        }
    }

    /// <summary>Keeps the bytes (the array itself) and draws them without a frame.</summary>
    public void SetEmblem(byte[] emblem)
    {
        Emblem = emblem;
        if (ClubRowLabels.Object(root, "ClubEmblem") is { } holder)
        {
            EmblemService.BuildEmblem(Emblem, holder, 99);
        }
    }

    public void ShowLocation(string code)
    {
        // Stored before the label is looked up, so the choice is kept even if there is nothing to
        // show it in.
        LocationCode = code;
        if (ClubRowLabels.Label(root, "Location") is { } label)
        {
            // "XX" has a translation key of its own; other codes go through the country names and
            // fall back to the bare code when there is none.
            label.Text = code == "XX" ? TranslationService.GetTranslationObjectMain("#International", true) : TranslationService.GetCountryTranslation(code)?.text ?? code;
        }
    }

    public void ShowMinimum(int value)
    {
        if (ClubRowLabels.Label(root, "MinimumAZP") is { } label)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Switches the two panels as opposites. Status reads only OpenPanel, so this is also how the
    /// form's status is changed.
    /// </summary>
    public void SetStatus(bool open)
    {
        ClubRowLabels.Object(root, "OpenPanel")?.SetActive(open);
        ClubRowLabels.Object(root, "ClosedPanel")?.SetActive(!open);
    }

    private static void FillPlaceholder(InputField? field, int limit)
    {
        if (field?.Placeholder?.GetComponent<Label>() is { } placeholder)
        {
            // The placeholder's own text serves as the format: "Max {0}" with a limit of 15
            // becomes "Max 15".
            placeholder.Text = string.Format(CultureInfo.InvariantCulture, TranslationService.TranslateTextObject(placeholder.Text), limit);
        }
    }

    private static void Blank(InputField? field, bool blank)
    {
        // The mark is searched for from the input's parent because the name and description marks
        // share one name; a search from the root could not tell them apart.
        if (field?.SceneObject.Parent is { } parent)
        {
            ClubRowLabels.Object(parent, "BlankField")?.SetActive(blank);
        }
    }
}
