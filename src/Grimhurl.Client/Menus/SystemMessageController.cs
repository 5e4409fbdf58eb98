/*
 * Shows one system message on a root's canvas and carries out the answer. When the component is
 * enabled it picks a camera and reads the message type from the shared model, so the type has to
 * be set before the root is shown; a later change is not picked up while it stays enabled. The
 * type yields both the text and, through ActionOf, the button action, which OnButtonAction later
 * runs. The tick only watches the camera.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The component of a system message root: shows the translated text of the model's message and the one
/// action button that belongs to it, with a cancel button for the two actions the player may decline.
/// </summary>
public sealed class SystemMessageController : Component
{
    public enum AppAction
    {
        QuitApp = 0,
        Restart = 1,
        OK = 2,
        SkipTutorial = 3,
        ToLineup = 4,
    }

    /// <summary>
    /// Holds QuitApp, the zero value, until OnEnabled assigns the action that belongs to the
    /// message.
    /// </summary>
    private AppAction _buttonAction;

    private Label? serverMessage;
    private Label? buttonText;
    private SceneObject? buttonCancel;
    private Camera? camera;
    private bool translated;

    /// <summary>The button's action: sets its caption and shows the cancel button for the declinable ones.</summary>
    public AppAction ButtonAction
    {
        get => _buttonAction;
        set
        {
            _buttonAction = value;
            var caption = value switch
            {
                AppAction.QuitApp => "#QuitApp",
                AppAction.Restart => "#Restart",
                AppAction.OK => "#OK",
                AppAction.SkipTutorial => "#Skip",
                AppAction.ToLineup => "#ToLineup",
                _ => null,
            };
            // An undefined value is already stored at this point, but the old caption and cancel
            // button stay, and OnButtonAction has no case for it, so a press does nothing.
            if (caption is null)
            {
                return;
            }

            if (ButtonText is { } label)
            {
                label.Text = TranslationService.TranslateTextObject(caption);
            }

            ButtonCancel?.SetActive(value is AppAction.SkipTutorial or AppAction.ToLineup);
        }
    }

    /// <summary>The camera the root's canvas was last given.</summary>
    public Camera? Camera => camera;

    /// <summary>The button that belongs to a message.</summary>
    public static AppAction ActionOf(SystemMessageModel.MessageType type) => type switch
    {
        SystemMessageModel.MessageType.ServerMaintenance
            or SystemMessageModel.MessageType.PlayerBanned
            or SystemMessageModel.MessageType.OutdatedClient => AppAction.QuitApp,
        SystemMessageModel.MessageType.DuplicateLogin
            or SystemMessageModel.MessageType.ServerOutOfSync
            or SystemMessageModel.MessageType.PlayerMaintenance => AppAction.Restart,
        SystemMessageModel.MessageType.SkipTutorialWarning => AppAction.SkipTutorial,
        SystemMessageModel.MessageType.LineupNotComplete => AppAction.ToLineup,
        _ => AppAction.OK,
    };

    /// <summary>
    /// The lookup runs on first use and its result is kept; while nothing is found the field stays
    /// null, so each access searches again.
    /// </summary>
    private Label? ServerMessage => serverMessage ??= FindLabel("ServerMessage");

    private Label? ButtonText => buttonText ??= FindLabel("ButtonText");

    private SceneObject? ButtonCancel => buttonCancel ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "ButtonCancel", logMessage: true);

    /// <summary>The action button.</summary>
    public void OnButtonAction()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        switch (_buttonAction)
        {
            case AppAction.QuitApp:
                RemoveAtOnce();
                Scene?.RequestQuit();
                break;
            case AppAction.Restart:
                RemoveAtOnce();
                player.Tutorial = 0;
                SceneService.RestartGame(true, null);
                break;
            case AppAction.OK:
                Close();
                break;
            case AppAction.SkipTutorial:
                PlayerServerService.SendSkipTutorial();
                // LoadBlockTimelines skips a block whose bit is set in this record, so setting
                // these three marks the first-run blocks as finished. The assignment replaces the
                // whole value, dropping any other bits it held.
                player.Tutorial = (int)(TutorialProgress.T_100 | TutorialProgress.T_200 | TutorialProgress.T_300);
                Close();
                SceneService.RestartGame(true, null);
                break;
            case AppAction.ToLineup:
                MainMenuController.MoveTo(0.8f);
                Close();
                GamePanelController.ClosePopups();
                break;
        }
    }

    /// <summary>Gives the root's canvas its camera: the tutorial's, the arena's in a match, the loading root's, else the main menu's.</summary>
    public void SetCamera()
    {
        // The order decides when several roots are active: an active tutorial wins even during a
        // match. A chosen root without a camera gives null, with no fall-through to the next
        // branch.
        if (SceneService.Tutorial is { ActiveInHierarchy: true } tutorial)
        {
            camera = tutorial.GetComponentInChildren<Camera>();
        }
        else if (SceneService.IngameUI is { ActiveInHierarchy: true })
        {
            camera = ArenaService.Camera;
        }
        else if (SceneService.LoadingUI is { ActiveInHierarchy: true } loading)
        {
            camera = loading.GetComponentInChildren<Camera>();
        }
        else
        {
            camera = SceneService.MainMenuEnvironmentController?.MainMenuCamera;
        }

        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.RenderCamera = camera;
        }
    }

    protected override void OnEnabled()
    {
        SetCamera();
        var type = SceneService.SystemMessageModel.messageType;
        if (ServerMessage is { } label)
        {
            // The key is the enum member's name, so PlayerBanned looks up "#PlayerBanned";
            // renaming a member changes its key. A number without a member, such as 11, would give
            // "#11".
            label.Text = TranslationService.GetTranslationObjectMain("#" + type, true);
        }

        // The setter does the visible work: LineupNotComplete becomes ToLineup, captioned
        // "#ToLineup" with cancel shown, while InvalidCode falls to OK with cancel hidden.
        ButtonAction = ActionOf(type);
    }

    protected override void OnFirstFrame()
    {
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }
    }

    protected override void OnTick()
    {
        // Retries each tick until a usable camera is found, since the root that owned the old one
        // can be destroyed or switched off. A camera that still works is kept even if a root
        // earlier in SetCamera's order becomes active.
        if (camera is null || camera.IsDestroyed || !camera.IsActiveAndEnabled)
        {
            SetCamera();
        }
    }

    /// <summary>
    /// Differs from Close only when a GamePanelController sits on the same object: this deactivates
    /// the panel directly, Close goes through OnClose. Without one, both destroy the object.
    /// </summary>
    private void RemoveAtOnce()
    {
        if (GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnDeactivatePanel();
        }
        else
        {
            SceneObject.Destroy();
        }
    }

    private void Close()
    {
        if (GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnClose();
        }
        else
        {
            SceneObject.Destroy();
        }
    }

    private Label? FindLabel(string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, logMessage: true)?.GetComponent<Label>();
}
