using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Panels;

/// <summary>
/// The component of every panel and popup. While enabled a panel is registered in one class-wide
/// list (oldest first; the last entry is the top) that answers what is on screen; each panel may
/// ask for the main menu to be shown or hidden while it is open, and a closing panel restores the
/// setting of the panel below it.
/// </summary>
public sealed partial class GamePanelController : Component
{
    public bool popup = true;
    public bool destroyOnClose = true;
    public bool removeSettingsOnDisable = true;
    public MainMenuControl mainMenuControl = MainMenuControl.Ignore;
    public float mainMenuControlTimer = 0.2f;
    public bool blocksEvents = true;
    public bool noCurrencies = true;

    // Set once the panel's setting is applied; until then close requests are ignored.
    private bool _mainMenuControl;

    private Routine? pendingSetting;

    /// <summary>True once the panel's setting is applied: from then on it takes a close.</summary>
    public bool TakesClose => _mainMenuControl;

    protected override void OnEnabled()
    {
        if (popup)
        {
            removeSettingsOnDisable = true;
            Register(this);
        }
        else if (!registeredPanels.Contains(this))
        {
            Register(this);
        }

        _mainMenuControl = false;
        if (mainMenuControlTimer > 0f)
        {
            pendingSetting = Invoke(SetMainMenu, mainMenuControlTimer);
        }
        else
        {
            _mainMenuControl = true;
            SetMainMenu(this);
        }
    }

    protected override void OnDisabled()
    {
        CancelPendingSetting();
        if (removeSettingsOnDisable)
        {
            Unregister(this);
        }

        onGamePanelClosed?.Invoke();
    }

    /// <summary>Bound to close buttons and called by screens.</summary>
    public void OnClose() => OnClose(true);

    /// <summary>Closes the panel, unless it opened less than <see cref="mainMenuControlTimer"/> seconds ago.</summary>
    public void OnClose(bool processCurrentSettings)
    {
        if (!_mainMenuControl)
        {
            return;
        }

        Close(processCurrentSettings);
    }

    /// <summary>Destroys the panel when <see cref="destroyOnClose"/>, else hides it; the end of the closing animation calls it.</summary>
    public void OnDeactivatePanel()
    {
        if (destroyOnClose)
        {
            SceneObject.Destroy();
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>The delayed step of enabling: the panel's setting is applied and the panel accepts a close from now on.</summary>
    public void SetMainMenu()
    {
        pendingSetting = null;
        _mainMenuControl = true;
        SetMainMenu(this);
    }

    private void Close(bool processCurrentSettings)
    {
        if (removeSettingsOnDisable)
        {
            Unregister(this);
            if (registeredPanels.Count > 0 && processCurrentSettings)
            {
                ProcessCurrentSettings();
            }
        }

        if (GetComponent<Animator>() is { Definition: not null } animator)
        {
            animator.SetTrigger("PopupOut");
        }
        else
        {
            OnDeactivatePanel();
        }
    }

    // Applies controller's setting, when this panel itself takes part (its own setting is not Ignore).
    private void SetMainMenu(GamePanelController controller)
    {
        if (mainMenuControl == MainMenuControl.Ignore || MainMenuRoot?.Invoke() is not { } root)
        {
            return;
        }

        var shown = controller.mainMenuControl == MainMenuControl.Activate;
        if (root.ActiveSelf == shown)
        {
            return;
        }

        if (!shown)
        {
            root.GetComponentInChildren<IMainMenuCarousel>()?.ForceJumpToPosition();
        }

        root.SetActive(shown);
    }

    // The topmost remaining panel with a setting decides the main menu; none leaves it as it is.
    private void ProcessCurrentSettings()
    {
        for (var i = registeredPanels.Count - 1; i >= 0; i--)
        {
            var entry = registeredPanels[i];
            if (entry.mainMenuControl != MainMenuControl.Ignore)
            {
                SetMainMenu(entry);
                return;
            }
        }
    }

    private void CancelPendingSetting()
    {
        StopRoutine(pendingSetting);
        pendingSetting = null;
    }
}
