using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Registries;

/// <summary>
/// Units and objects by network index (one index space). Registration does not look for an existing entry:
/// every lookup returns the earliest match, and removal takes out that one entry. The registry owns nothing.
/// </summary>
public static class NetworkUnitService
{
#pragma warning disable CA1002 // the list is the registry, walked in order by the match code
    public static List<NetworkUnitDataType> NetworkUnitList { get; set; } = [];
#pragma warning restore CA1002

    public static void Init() => NetworkUnitList = [];

    public static void RegisterNetworkUnit(short index, SceneObject unit) => NetworkUnitList.Add(new NetworkUnitDataType(index, unit));

    public static SceneObject? GetNetworkUnitByIndex(short index)
    {
        var at = IndexOf(index);
        return at < 0 ? null : NetworkUnitList[at].GO;
    }

    /// <summary>The index of the first entry holding <paramref name="unit"/>; 0 (no object) when there is none.</summary>
    public static short GetIndexBySceneObject(SceneObject? unit)
    {
        var at = IndexOf(unit);
        return at < 0 ? (short)0 : NetworkUnitList[at].index;
    }

    public static void UnRegisterNetworkUnitByIndex(short index)
    {
        var at = IndexOf(index);
        if (at >= 0)
        {
            NetworkUnitList.RemoveAt(at);
        }
    }

    public static void UnRegisterNetworkUnit(SceneObject? unit)
    {
        var at = IndexOf(unit);
        if (at >= 0)
        {
            NetworkUnitList.RemoveAt(at);
        }
    }

    /// <summary>Every registered unit with a goalkeeper targeting component, in registration order.</summary>
#pragma warning disable CA1002 // a new list the caller owns
    public static List<SceneObject> GetActiveGoalkeepers()
#pragma warning restore CA1002
    {
        var keepers = new List<SceneObject>();
        foreach (var entry in NetworkUnitList)
        {
            if (SceneObject.IsAlive(entry.GO) && entry.GO.GetComponent<ClientGoalkeeperTargeting>() is not null)
            {
                keepers.Add(entry.GO);
            }
        }

        return keepers;
    }

    private static int IndexOf(short index)
    {
        var list = NetworkUnitList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].index == index)
            {
                return i;
            }
        }

        return -1;
    }

    private static int IndexOf(SceneObject? unit)
    {
        var list = NetworkUnitList;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].GO, unit))
            {
                return i;
            }
        }

        return -1;
    }
}
