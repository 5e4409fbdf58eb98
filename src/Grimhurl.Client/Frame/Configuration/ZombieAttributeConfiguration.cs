using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>One row of a zombie's details: the value it shows, its icon, and its wording ("#Key" words are translated).</summary>
public sealed class ZombieAttributeConfiguration
{
    public ZombieAttributeType type;
    public Sprite? icon;
    public string header = string.Empty;
    public string prefixText = string.Empty;
    public string postfixText = string.Empty;
}
