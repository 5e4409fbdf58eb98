/*
 * Keeps a static list of projectiles that can be searched both ways, by network index or by scene
 * object. The two IndexOf overloads do the searching from the front, and the lookups and removals
 * act on the position they return, or on -1 for no match. Removal takes out one entry per call and
 * keeps the order of the rest. Init replaces the list and so drops all registrations.
 */
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Registries;

/// <summary>Projectiles by 32-bit network index; the earliest matching entry wins, as in <see cref="NetworkUnitService"/>.</summary>
public static class NetworkProjectileService
{
    private static List<NetworkProjectileType> _networkProjectileList = [];

    public static int Count => _networkProjectileList.Count;

    public static void Init() => _networkProjectileList = [];

    public static void RegisterNetworkProjectile(int index, SceneObject projectile) => _networkProjectileList.Add(new NetworkProjectileType(index, projectile));

    public static SceneObject? GetNetworkProjectileByIndex(int index)
    {
        var at = IndexOf(index);
        return at < 0 ? null : _networkProjectileList[at].projectile;
    }

    /// <summary>The index of the first entry holding <paramref name="projectile"/>; 0 when there is none.</summary>
    public static int GetIndexBySceneObject(SceneObject? projectile)
    {
        var at = IndexOf(projectile);
        return at < 0 ? 0 : _networkProjectileList[at].index;
    }

    public static void UnRegisterNetworkProjectileByIndex(int index)
    {
        var at = IndexOf(index);
        if (at >= 0)
        {
            _networkProjectileList.RemoveAt(at);
        }
    }

    /// <summary>The projectile pool calls this whenever a projectile goes back to it.</summary>
    public static void UnRegisterNetworkProjectile(SceneObject? projectile)
    {
        // A projectile already unregistered by its index gives -1 here, so returning it to the
        // pool leaves the list unchanged.
        var at = IndexOf(projectile);
        if (at >= 0)
        {
            _networkProjectileList.RemoveAt(at);
        }
    }

    private static int IndexOf(int index)
    {
        for (var i = 0; i < _networkProjectileList.Count; i++)
        {
            if (_networkProjectileList[i].index == index)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Matches by object identity, not by any equality the type may define, so only the very
    /// instance that was registered is found.
    /// </summary>
    private static int IndexOf(SceneObject? projectile)
    {
        for (var i = 0; i < _networkProjectileList.Count; i++)
        {
            if (ReferenceEquals(_networkProjectileList[i].projectile, projectile))
            {
                return i;
            }
        }

        return -1;
    }
}
