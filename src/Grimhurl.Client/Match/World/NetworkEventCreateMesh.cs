/*
 * Builds a networked object from the pool and places it in the match. ProcessEvent reads index,
 * name, position, rotation and scale in that order, takes the object by name, and only then
 * decides from the index whether the object is registered or becomes a child. ReadFloats serves
 * the optional sync settings.
 */
using System.Numerics;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>
/// An object from the object pool at a pose and scale: registered under a free index, or, when the index is
/// registered, hung under that object with the template's own local pose and not registered itself.
/// </summary>
public sealed class NetworkEventCreateMesh : NetworkInboundEventObject
{
    public NetworkEventCreateMesh(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        var index = Content.GetShort();
        var name = Content.GetString();
        var position = MatchSyncHandler.ReadVector(Content);
        var euler = MatchSyncHandler.ReadVector(Content);
        var scale = MatchSyncHandler.ReadVector(Content);
        // A name the pool cannot supply throws here, before anything is registered or parented.
        var mesh = ObjectPoolService.GetFromPool(name, position, ClientUnitRotationSyncController.FromEuler(euler))
            ?? throw new InvalidOperationException(name + " missing from object pool");
        mesh.LocalScale = scale;
        // Whether these values are read depends on the pooled object's own component; no flag in
        // the content announces them.
        if (mesh.GetComponent<ClientUnitTransformSyncController>() is { } sync)
        {
            sync.SyncPosition = ReadFloats();
            sync.SyncRotation = ReadFloats();
            sync.SyncScale = Content.GetBool();
        }

        if (NetworkUnitService.GetNetworkUnitByIndex(index) is not { } owner)
        {
            NetworkUnitService.RegisterNetworkUnit(index, mesh);
            return;
        }

        // From here the index names the parent, so its registration stays as it is.
        mesh.SetParent(owner, keepWorldPosition: false);
        if (ObjectPoolService.GetPooledObject(name)?.objectTemplate is { } template)
        {
            mesh.SetLocalPositionAndRotation(template.LocalPosition, template.LocalRotation);
        }
    }

    /// <summary>
    /// The locals fix the read order as x, y, z.
    /// </summary>
    private Vector3 ReadFloats()
    {
        var x = Content.GetFloat();
        var y = Content.GetFloat();
        return new Vector3(x, y, Content.GetFloat());
    }
}
