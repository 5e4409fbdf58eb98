using Grimhurl.Engine.Animation;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The pressed and highlighted states of one part of a lineup slot, each shown by its animator's trigger (or the
/// normal one when it goes off); setting either state clears the other.
/// </summary>
internal sealed class PressFeedback(Func<Animator?> animator)
{
    public bool Pressed { get; private set; }

    public bool Highlighted { get; private set; }

    public void Press(bool value)
    {
        Pressed = value;
        animator()?.SetTrigger(value ? LineupEntityController.pressedTrigger : LineupEntityController.normalTrigger);
        Highlighted = false;
    }

    public void Highlight(bool value)
    {
        Highlighted = value;
        animator()?.SetTrigger(value ? LineupEntityController.highlightedTrigger : LineupEntityController.normalTrigger);
        Pressed = false;
    }
}
