using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Registries;

/// <summary>Effects by their own int16 network index; the earliest matching entry wins, as in <see cref="NetworkUnitService"/>.</summary>
public static class NetworkEffectService
{
    private static List<NetworkUnitDataType> _networkEffectList = [];

    /// <summary>Entries in registration order.</summary>
    public static int Count => _networkEffectList.Count;

    public static void Init() => _networkEffectList = [];

    public static void RegisterNetworkUnit(short index, SceneObject effect) => _networkEffectList.Add(new NetworkUnitDataType(index, effect));

    public static SceneObject? GetNetworkEffectByIndex(short index)
    {
        var at = IndexOf(index);
        return at < 0 ? null : _networkEffectList[at].GO;
    }

    public static void UnRegisterNetworkEffectByIndex(short index)
    {
        var at = IndexOf(index);
        if (at >= 0)
        {
            _networkEffectList.RemoveAt(at);
        }
    }

    private static int IndexOf(short index)
    {
        for (var i = 0; i < _networkEffectList.Count; i++)
        {
            if (_networkEffectList[i].index == index)
            {
                return i;
            }
        }

        return -1;
    }
}
