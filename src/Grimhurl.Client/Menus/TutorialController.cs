using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

/// <summary>
/// A tutorial UI object's receiver of signals and buttons. While enabled its image catches touches, so the object
/// blocks what lies below it until one of its actions that moves the block on runs.
/// </summary>
public sealed class TutorialController : Component
{
    private Image? _image;

    public void Play()
    {
        TutorialService.PlayTimeline();
        ReleaseTouches();
    }

    public void SpeedOne() => TutorialService.SpeedOneTimeline();

    public void SpeedOneAndJump(float time) => TutorialService.SpeedOneAndJumpTimeline(time);

    public void SpeedOneAndJump() => TutorialService.SpeedOneAndJumpTimeline();

    public void SetJumpTime(float time) => TutorialService.JumpTime = time;

    public void PlayGame()
    {
        TutorialService.PlayGameTimeline();
        ReleaseTouches();
    }

    public void SpawnMyUnit(string unitAndPosition)
    {
        TutorialService.SpawnMyUnitTimeline(unitAndPosition);
        ReleaseTouches();
    }

    public void SpawnOpponentUnit(string unitAndPosition)
    {
        TutorialService.SpawnOpponentUnitTimeline(unitAndPosition);
        ReleaseTouches();
    }

    public void DropProjectile(string accAndPosition)
    {
        TutorialService.DropProjectile(accAndPosition);
        ReleaseTouches();
    }

    /// <summary>Asks whether to skip the tutorial; the system message does the skip.</summary>
    public void SkipTutorial() => SystemMessages.Show(SystemMessageModel.MessageType.SkipTutorialWarning);

    public void DeactiveTouchService() => TouchService.Deactivate();

    public void ActiveTouchService() => TouchService.Activate();

    protected override void OnEnabled()
    {
        _image = GetComponent<Image>();
        _image?.RaycastTarget = true;
    }

    private void ReleaseTouches() => _image?.RaycastTarget = false;
}
