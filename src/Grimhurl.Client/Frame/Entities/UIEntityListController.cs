/*
 * Runs one opening of the selector popup: Init turns the action into a filter set, a filter bar
 * flag and an optional selection source, and the first frame then presses the default filter
 * button and fills the grid. Init has to come before the first frame, which reads what it stored.
 * While the popup is enabled it listens to the static press and hold events of the icons, and a
 * choice leaves through a static event just before the popup closes. The icons are borrowed from
 * the UIService cache and go back to it when the popup is disabled.
 */
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// The entity selector popup: lists the cached icons of one <see cref="UIEntityListActionType"/> in a centred
/// grid, filtered by its type buttons; a press opens the details or returns the chosen handle through
/// <see cref="OnUIEntitySelected"/> and closes the popup; a hold always opens the details.
/// </summary>
public sealed partial class UIEntityListController : Component
{
    public delegate void UIEntitySelectedEventHandler(object? uiEntity);

    /// <summary>The chosen handle (<see cref="ZombieEntity"/> or <see cref="AccessoryEntity"/>), or none for removal.</summary>
    public static event UIEntitySelectedEventHandler? OnUIEntitySelected;

    /// <summary>
    /// Set by Init and read in OnFirstFrame; false only for LineupGoalkeeper.
    /// </summary>
    private bool _showFilter;
    private UIEntityTypeSelector? _typeSelector;
    private object? _selectionSource;
    private float _minPadding;
    /// <summary>
    /// This and the object fields below are filled by name on first use; a lookup that found
    /// nothing stays null and is tried again at the next use.
    /// </summary>
    private SceneObject? _filterArea;
    private GroupedButtonController[]? _filterButtons;
    private SceneObject? _listViewPort;
    private SceneObject? _list;
    private SceneObject? _selector;
    private GroupedButtonController? _defaultSelectionButton;
    private SceneObject? _removeEntityButton;
    private Label? _headertext;
    private Image? _bg;
    private Image? _closeButton;

    /// <summary>The filter set of the current action.</summary>
    public UIEntityTypeSelector? TypeSelector => _typeSelector;

    /// <summary>The grid container the listed icons are attached to.</summary>
    public SceneObject? Selector => _selector ??= FindChild(ListChild, "Selector");

    private SceneObject? FilterArea => _filterArea ??= FindChild(SceneObject, "Sort");

    /// <summary>
    /// Searches in two steps, so "List" is matched only inside "ListViewport" and not elsewhere in
    /// the popup.
    /// </summary>
    private SceneObject? ListChild => _list ??= FindChild(_listViewPort ??= FindChild(SceneObject, "ListViewport"), "List");

    /// <summary>
    /// Covers the whole popup, not just the "Sort" area, so Init shows or hides every grouped
    /// button found here.
    /// </summary>
    private GroupedButtonController[] FilterButtons =>
        _filterButtons ??= SceneObjectSelectorUtil.FindComponentsInHierarchy<GroupedButtonController>(SceneObject, false) ?? [];

    /// <summary>Prepares the popup for an action; called by the opening screen right after instantiating it.</summary>
    public void Init(UIEntityListActionType listAction, object? selectionSource)
    {
        // The action goes into the shared model because OnUIEntityPressed reads it back from there
        // to decide what a press means.
        UIService.EntitySelectorModel.listAction = listAction;
        (_typeSelector, _showFilter, var keepSource) = listAction switch
        {
            UIEntityListActionType.ZombieDetails => ((UIEntityTypeSelector)new LineupEntityTypeSelector(1), true, false),
            UIEntityListActionType.AccessoryDetails => (new AccessoryTypeSelector(0), true, false),
            UIEntityListActionType.LineupGoalkeeper => (new LineupEntityTypeSelector(3), false, true),
            UIEntityListActionType.LineupEntity => (new LineupEntityTypeSelector(2), true, true),
            UIEntityListActionType.LineupAccessory => (new AccessoryTypeSelector(1), true, true),
            UIEntityListActionType.Training => (new LineupEntityTypeSelector(1), true, false),
            _ => (new AccessoryTypeSelector(0), true, false),
        };
        // Only the three Lineup actions keep the source; for ZombieDetails, AccessoryDetails,
        // Training and the fallback a passed source is dropped.
        _selectionSource = keepSource ? selectionSource : null;
        (_removeEntityButton ??= FindChild(SceneObject, "ButtonRemove"))?.SetActive(
            listAction is UIEntityListActionType.LineupAccessory or UIEntityListActionType.Training);
        ApplyConfiguration(listAction);

        // A button stays visible when its object name contains one of the filter texts,
        // case-sensitively: with a text "All", "ButtonAll" would be shown and "Buttonall" hidden.
        // Renaming a button in content can therefore hide it.
        var texts = _typeSelector.GetTexts();
        foreach (var button in FilterButtons)
        {
            var name = button.SceneObject.Name;
            button.SceneObject.SetActive(texts.Exists(text => name.Contains(text, StringComparison.Ordinal)));
        }
    }

    /// <summary>As <see cref="Init(UIEntityListActionType, object?)"/>, with the action's number.</summary>
    public void Init(int listAction, object? selectionSource) => Init((UIEntityListActionType)listAction, selectionSource);

    /// <summary>Bound in content to each filter button with its filter text.</summary>
    public void OnFilterPressed(string filterType)
    {
        // A text that names no filter leaves Selected null, and the list is still updated with
        // that.
        _typeSelector?.SetFilter(filterType);
        UpdateItems();
    }

    /// <summary>Bound to "ButtonRemove": returns none and closes the popup.</summary>
    public void OnRemovePressed()
    {
        // Null is the removal signal to subscribers, who are told before the popup starts to
        // close.
        OnUIEntitySelected?.Invoke(null);
        Close();
    }

    /// <summary>
    /// The stored action decides: the two details actions open the details and leave the popup
    /// open, while the others return the entity and close it.
    /// </summary>
    public void OnUIEntityPressed(UIEntityIconController sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        var action = UIService.EntitySelectorModel.listAction;
        if (action is UIEntityListActionType.ZombieDetails or UIEntityListActionType.AccessoryDetails)
        {
            OpenDetails(sender.Entity);
            return;
        }

        // AttachAccessories marks an accessory inactive when it cannot go on the given zombie.
        // Pressing one only raises a notification, so nothing is returned and the popup stays open
        // for another choice.
        if (sender.Entity is AccessoryEntity && !sender.Active)
        {
            // The event carries no data, so the shared message must be filled before it is raised.
            var message = PlayerDataService.PlayerMessageModel.message;
            message.Type = MessageType.AccessoryCannotBeAppliedOnZombie;
            message.Text = string.Empty;
            GameEvent.RaiseByType(GameEventType.NotificationReceived);
            return;
        }

        OnUIEntitySelected?.Invoke(sender.Entity);
        Close();
    }

    /// <summary>
    /// Ignores both the action and the icon's Active flag, so the details of an inapplicable
    /// accessory can still be viewed.
    /// </summary>
    public void OnUIEntityOnHold(UIEntityIconController sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        OpenDetails(sender.Entity);
    }

    protected override void OnEnabled()
    {
        // The events are static, so every subscription here needs its match in OnDisabled;
        // otherwise a closed popup would keep reacting to presses.
        UIEntityIconController.onPressed += OnUIEntityPressed;
        UIEntityIconController.onHold += OnUIEntityOnHold;
    }

    protected override void OnDisabled()
    {
        UIEntityIconController.onPressed -= OnUIEntityPressed;
        UIEntityIconController.onHold -= OnUIEntityOnHold;
        // Hands the icons back to the service's object; left under the grid, they would be lost
        // along with a destroyed popup and have to be built again.
        UIService.ResetEntities();
    }

    protected override void OnFirstFrame()
    {
        // The filter and close labels ("#" in their object's name) are translated when the popup is first shown.
        TranslationService.TranslateObjectAndChildren(SceneObject);
        // Falls back to 0 when the selector or its grid layout is not found.
        _minPadding = Selector?.GetComponent<GridLayout>()?.PaddingLeft ?? 0f;
        // Skipped when the filter bar is hidden, in which case the filter set's own first entry
        // stays selected.
        if (_showFilter && (_defaultSelectionButton ??= FindChild(SceneObject, "ButtonAll")?.GetComponent<GroupedButtonController>()) is { } all)
        {
            all.Selected = true;
            all.InvokeButton();
        }

        FilterArea?.SetActive(_showFilter);
        // Needed even after the default button was invoked, because with a hidden filter bar or no
        // "ButtonAll" nothing was invoked.
        UpdateItems();
    }

    /// <summary>
    /// Mode and entity are written to the shared model first, since the event that opens the
    /// details passes neither.
    /// </summary>
    private static void OpenDetails(object? entity)
    {
        var details = SharedModels.EntityDetailsModel;
        details.mode = EntityDetailsModel.EntityDetailsMode.Normal;
        details.entity = entity;
        GameEvent.RaiseByType(GameEventType.OpenEntityDetails);
    }

    /// <summary>
    /// A null root gives null, so chained lookups such as viewport, list, selector end in null
    /// instead of throwing.
    /// </summary>
    private static SceneObject? FindChild(SceneObject? root, string name) =>
        root is null ? null : SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true);

    /// <summary>
    /// Without a configuration it logs a warning and leaves header and colours as they are. Header,
    /// background and close button are each optional and skipped when not found.
    /// </summary>
    private void ApplyConfiguration(UIEntityListActionType listAction)
    {
        if (ConfigurationService.GetEntitySelectorConfiguration(listAction) is not { } configuration)
        {
            Log.Warning($"Entity selector configuration {listAction} is missing", this);
            return;
        }

        if ((_headertext ??= FindChild(SceneObject, "HeaderText")?.GetComponent<Label>()) is { } header)
        {
            // Translation writes through the ref, so it works on a local and the configuration
            // keeps its own text for the next opening.
            var text = configuration.text;
            TranslationService.TranslateTextObjectInternal(ref text);
            header.Text = text;
            header.Color = configuration.headerTextColor;
        }

        if ((_bg ??= FindChild(SceneObject, "BG")?.GetComponent<Image>()) is { } bg)
        {
            bg.Color = configuration.bgColor;
        }

        if ((_closeButton ??= FindChild(SceneObject, "ButtonClose")?.GetComponent<Image>()) is { } close)
        {
            close.Color = configuration.closeBtnColor;
        }
    }

    /// <summary>
    /// Prefers a panel controller on the popup's own object, then one on a parent; with neither,
    /// nothing closes.
    /// </summary>
    private void Close() => (GetComponent<GamePanelController>() ?? SceneObject.GetComponentInParent<GamePanelController>())?.OnClose();
}
