using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Input;

/// <summary>Drag and click feedback on an animated marker (the match screen's finger marker).</summary>
public sealed class TouchFeedbackController : Component
{
    private Animator? animator;
    private bool drag;

    /// <summary>Whether a drag is shown; mirrored in the animator bool "Drag".</summary>
    public bool Drag
    {
        get => drag;
        set
        {
            drag = value;
            Animator?.SetBool("Drag", value);
        }
    }

    private Animator? Animator => animator ??= GetComponent<Animator>();

    public void Click() => Animator?.SetTrigger("Click");
}
