namespace Grimhurl.Client.Frame.Panels;

/// <summary>The main-menu carousel as the panels see it: snapped to its nearest stop before the main menu is hidden.</summary>
public interface IMainMenuCarousel
{
    void ForceJumpToPosition();
}
