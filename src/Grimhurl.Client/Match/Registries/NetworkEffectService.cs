/*
 * Keeps a static list that pairs network indexes with the scene objects of effects. Lookup and
 * removal by index both go through IndexOf, which scans from the front, so the two agree on which
 * of several equal entries is meant. GetGlobalEffects walks the same list and filters it by
 * component and team. Init replaces the list and so drops all registrations.
 */
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Registries;

/// <summary>Effects by their own int16 network index; the earliest matching entry wins, as in <see cref="NetworkUnitService"/>.</summary>
public static class NetworkEffectService
{
    private static List<NetworkUnitDataType> _networkEffectList = [];

    /// <summary>Entries in registration order.</summary>
    public static int Count => _networkEffectList.Count;

    public static void Init() => _networkEffectList = [];

    /// <summary>
    /// Does not check for duplicates: with 7 registered for A and then for B, a lookup of 7 gives A
    /// until one removal uncovers B.
    /// </summary>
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

    /// <summary>The global-effect components of the registered effects of that side, in registration order.</summary>
#pragma warning disable CA1002 // a new list the caller owns
    public static List<ClientGlobalEffectController> GetGlobalEffects(TeamId teamId)
#pragma warning restore CA1002
    {
        var effects = new List<ClientGlobalEffectController>();
        foreach (var entry in _networkEffectList)
        {
            // Entries stay listed when their object dies, so IsAlive is tested before the
            // component is asked for.
            if (SceneObject.IsAlive(entry.GO) && entry.GO.GetComponent<ClientGlobalEffectController>() is { } global && global.TeamId == teamId)
            {
                effects.Add(global);
            }
        }

        return effects;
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
