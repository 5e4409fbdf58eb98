namespace Grimhurl.Client.Squad;

/// <summary>The mode of the zombie and accessory details popups.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the screens refer to it
public sealed class EntityDetailsModel
{
    public Mode mode;

#pragma warning disable CA1034 // the mode is named as part of the model
    public enum Mode
    {
        Normal = 0,
        LevelUp = 1,
    }
#pragma warning restore CA1034
}
#pragma warning restore CA1051, IDE1006
