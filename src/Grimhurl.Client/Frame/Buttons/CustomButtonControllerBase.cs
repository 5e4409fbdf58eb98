using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Buttons;

/// <summary>
/// Base of the client's buttons: the three state triggers, the click sound, the actions bound in
/// content and the tutorial gate (while a highlight is shown only its object reacts, and the button
/// that fires there removes the highlight).
/// </summary>
public abstract class CustomButtonControllerBase : Component
{
    public const string normalTrigger = "Normal";
    public const string highlightedTrigger = "Highlighted";
    public const string pressedTrigger = "Pressed";

    public bool useAnimator = true;
    public bool raycastsOnChildren;
    public string globalSound = string.Empty;
    public ClickEventTime clickEventTime;

    /// <summary>The actions bound in content; none means the button only shows its state.</summary>
    public ButtonClickedEvent? onClick;

    /// <summary>The button's own object and the child objects that count as the button.</summary>
    protected readonly List<SceneObject> targets = [];

    private Animator? _animator;

    public Animator? Animator => _animator ??= GetComponent<Animator>();

    /// <summary>Shows the selected look ("Highlighted") or the normal one; only with <see cref="useAnimator"/>.</summary>
    public virtual bool Selected
    {
        set
        {
            if (useAnimator)
            {
                Animator?.SetTrigger(value ? highlightedTrigger : normalTrigger);
            }
        }
    }

    // Operations for content to bind to clicks and animation events; they are instance members so that content reaches them.
    public void OnGlobalSoundPlay(string soundFX) => AudioService.PlayGlobalSound(soundFX);

    public void OnGlobalSoundStop(string soundFX) => AudioService.StopGlobalSound(soundFX);

    /// <summary>Raises the hub event named like the given event asset.</summary>
    public void OnGameEventRaise(GameEvent gameEvent)
    {
        ArgumentNullException.ThrowIfNull(gameEvent);
        GameEvent.RaiseByName(gameEvent.Name);
    }

    /// <summary>Plays the click sound, then runs the bound actions.</summary>
    protected void OnPressAction()
    {
        if (!string.IsNullOrEmpty(globalSound))
        {
            AudioService.PlayGlobalSound(globalSound);
        }

        onClick?.Invoke(SceneObject);
    }

    /// <summary>Runs the click action and ends the highlight that let it through, when there was one.</summary>
    protected void Click()
    {
        var marker = TutorialHighlight.Marker;
        OnPressAction();
        if (marker is not null)
        {
            TutorialHighlight.Remove(marker);
        }
    }

    /// <summary>Pointer-driven buttons accept input only on their own object while a highlight is shown.</summary>
    protected bool PassesPointerGate() => TutorialHighlight.Marker is null || TutorialHighlight.Target == SceneObject;

    protected void FireTrigger(string trigger) => Animator?.SetTrigger(trigger);

    /// <summary>Logs the bound actions whose target object is missing.</summary>
    protected void CheckBoundTargets()
    {
        if (onClick is null)
        {
            return;
        }

        foreach (var call in onClick.Calls)
        {
            if (ButtonClickedEvent.ResolveTarget(SceneObject, call.Target) is null)
            {
                Log.Error("Missing target for GroupedButton", this);
            }
        }
    }
}
