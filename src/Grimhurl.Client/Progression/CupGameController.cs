using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>One slot of the cup's results strip: a trigger queued for its animator's next frame.</summary>
public sealed class CupGameController : Component
{
    public string _animatorTrigger = string.Empty;
    public bool _triggerAnim;

    /// <summary>Raised by a slot's animation: the next match's slot becomes current.</summary>
    public static event Action? onSetCurrentCupGame;

    /// <summary>The trigger to fire on the next frame.</summary>
    public string AnimatorTrigger
    {
        get => _animatorTrigger;
        set
        {
            _animatorTrigger = value;
            _triggerAnim = true;
        }
    }

    /// <summary>Animation event of a slot.</summary>
    public void SetCurrentCupGame() => onSetCurrentCupGame?.Invoke();

    protected override void OnTick()
    {
        if (!_triggerAnim)
        {
            return;
        }

        _triggerAnim = false;
        GetComponent<Animator>()?.SetTrigger(_animatorTrigger);
    }
}
