using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Audio;

/// <summary>The group sounds of one match, by the group's network index.</summary>
public static class NetworkGroupSoundService
{
    /// <summary>One registered group.</summary>
    public sealed class NetworkGroupSoundHandler
    {
        public int index;
        public GroupSoundHandler handler = null!;
    }

    private static List<NetworkGroupSoundHandler> networkGroupSoundList = [];

    /// <summary>The registered groups.</summary>
    public static IReadOnlyList<NetworkGroupSoundHandler> Groups => networkGroupSoundList;

    /// <summary>Starts a match with no groups.</summary>
    public static void Init() => networkGroupSoundList = [];

    /// <summary>
    /// The handler of group <paramref name="index"/>; made on first use from the template
    /// "units/GroupSoundHandlers/" + name of the unit bundle, under the current arena. Null when there is no such template.
    /// </summary>
    public static GroupSoundHandler? RegisterNetworkGroupSound(int index, string groupSoundName)
    {
        var existing = networkGroupSoundList.Find(entry => entry.index == index);
        if (existing != null)
        {
            return existing.handler;
        }
        var template = AssetBundleService.LoadAsset<SceneObject>("units/GroupSoundHandlers/" + groupSoundName, UnitPoolService.UnitsAssetBundle.Name);
        var arena = ArenaService.CurrentArenaGO;
        if (template == null || arena == null)
        {
            Log.Error("Group sound " + groupSoundName + " cannot be placed: " + (template == null ? "no template" : "no arena"));
            return null;
        }
        var instance = SceneObject.Instantiate(template, arena);
        instance.Position = System.Numerics.Vector3.Zero;
        instance.Rotation = System.Numerics.Quaternion.Identity;
        var handler = instance.GetComponent<GroupSoundHandler>();
        if (handler == null)
        {
            instance.DestroyNow();
            Log.Error("Group sound " + groupSoundName + " has no group sound handler");
            return null;
        }
        networkGroupSoundList.Add(new NetworkGroupSoundHandler { index = index, handler = handler });
        return handler;
    }

    /// <summary>Removes the group of that handler and destroys its object; an unknown handler is ignored.</summary>
    public static void RemoveGroupSound(GroupSoundHandler handler)
    {
        var entry = networkGroupSoundList.Find(item => item.handler == handler);
        if (entry == null)
        {
            return;
        }
        networkGroupSoundList.Remove(entry);
        handler.SceneObject.Destroy();
    }

    /// <summary>Destroys every group's object, from the front of the list until it is empty.</summary>
    public static void ResetGroupSounds()
    {
        while (networkGroupSoundList.Count > 0)
        {
            var entry = networkGroupSoundList[0];
            networkGroupSoundList.RemoveAt(0);
            entry.handler.SceneObject.Destroy();
        }
    }
}
