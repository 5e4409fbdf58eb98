namespace Grimhurl.Client.Frame.Entities;

// Field-like static events add and remove through a compare-and-swap on an immutable delegate list:
// subscribing appends, unsubscribing removes the last equal handler, raising calls a snapshot.
public sealed partial class UIEntityIconController
{
    public delegate void OnDeactivateOtherEntitiesEventHandler(UIEntityIconController sender);

    public delegate void UIEntityIconEventHandler(UIEntityIconController sender);

    /// <summary>Raised by a pressed icon so that all other icons leave their pressed state.</summary>
    public static event OnDeactivateOtherEntitiesEventHandler? onDeactivateOtherEntities;

    /// <summary>An icon was pressed.</summary>
    public static event UIEntityIconEventHandler? onPressed;

    /// <summary>An icon was held.</summary>
    public static event UIEntityIconEventHandler? onHold;
}
