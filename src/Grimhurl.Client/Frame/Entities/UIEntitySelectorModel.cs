using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>The action of the entity selector opened last; kept after the popup is gone for the screen that reads the choice.</summary>
#pragma warning disable CA1051, IDE1006 // a shared asset's field, named as the screens refer to it
public sealed class UIEntitySelectorModel : DataAsset
{
    public UIEntityListActionType listAction;
}
#pragma warning restore CA1051, IDE1006
