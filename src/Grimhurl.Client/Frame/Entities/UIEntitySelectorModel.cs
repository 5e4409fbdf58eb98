using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>The action of the entity selector opened last; kept after the popup is gone for the screen that reads the choice.</summary>
public sealed class UIEntitySelectorModel : DataAsset
{
    public UIEntityListActionType listAction;
}
