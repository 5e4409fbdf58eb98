namespace Grimhurl.Client.Frame.Audio;

/// <summary>An animator trigger of a group sound, set when the group's count of units reaches <see cref="unitCount"/>.</summary>
public sealed class GroupSoundTrigger
{
    public int unitCount;
    public string trigger = "";
}
