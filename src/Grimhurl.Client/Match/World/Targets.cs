using Grimhurl.Client.Match.Registries;
using Grimhurl.Engine.Scenes;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>A target index of the target events: 0 is no target, whatever is registered under it.</summary>
internal static class Targets
{
    public static SceneObject? Read(Serializer content)
    {
        var index = content.GetShort();
        return index == 0 ? null : NetworkUnitService.GetNetworkUnitByIndex(index);
    }
}
