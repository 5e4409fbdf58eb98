using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>One reward star of the super ball: "On", "Off" or "Activate", fired again when the star becomes visible.</summary>
public sealed class SuperBallRewardStarController : Component
{
    private string _animatorTrigger = string.Empty;
    private Animator? animator;

    /// <summary>The trigger set last.</summary>
    public string AnimatorTrigger
    {
        get => _animatorTrigger;
        set
        {
            _animatorTrigger = value;
            Fire();
        }
    }

    protected override void OnEnabled() => Fire();

    private void Fire()
    {
        animator ??= GetComponent<Animator>();
        if (_animatorTrigger.Length > 0 && animator is { IsActiveAndEnabled: true } live)
        {
            live.SetTrigger(_animatorTrigger);
        }
    }
}
