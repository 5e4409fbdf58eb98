namespace Grimhurl.Client.Frame.Audio;

/// <summary>An animator trigger of a group sound, set when the group's count of units reaches <see cref="unitCount"/>.</summary>
public sealed class GroupSoundTrigger
{
#pragma warning disable CA1051, IDE1006 // designer-set fields
    public int unitCount;
    public string trigger = "";
#pragma warning restore CA1051, IDE1006
}
