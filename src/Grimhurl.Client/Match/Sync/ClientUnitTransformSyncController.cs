using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Sync;

/// <summary>
/// The transform sync of one networked unit or moving object: which parts are synced, the last received values,
/// and the three interpolators that place it every frame. Enabling starts without samples, so an object
/// reused from its pool ignores what was stored for its previous life.
/// </summary>
#pragma warning disable CA1051, IDE1006, CA1002 // fields named as the match code and the spawn records refer to them
public sealed class ClientUnitTransformSyncController : Component
{
    /// <summary>Every object whose transform sync is enabled, in enabling order.</summary>
    public static readonly List<SceneObject> clientSyncTransforms = [];

    // Each component's own interpolators: read-only fields are not copied from a template, so every copy has its own.
    private readonly ClientUnitPositionSyncController ownPositionSync = new();
    private readonly ClientUnitRotationSyncController ownRotationSync = new();
    private readonly ClientUnitScaleSyncController ownScaleSync = new();

    public ClientUnitPositionSyncController unitPositionSync;
    public ClientUnitRotationSyncController unitRotationSync;
    public ClientUnitScaleSyncController unitScaleSync;

    public ClientUnitTransformSyncController()
    {
        unitPositionSync = ownPositionSync;
        unitRotationSync = ownRotationSync;
        unitScaleSync = ownScaleSync;
    }

    /// <summary>Position sync is on when this is not zero.</summary>
    public Vector3 SyncPosition { get; set; }

    /// <summary>Rotation sync is on when this is not zero.</summary>
    public Vector3 SyncRotation { get; set; }

    public bool SyncScale { get; set; }

    public bool ReceivedPositionUpdate { get; set; }

    public Vector3 LastReceivedPosition { get; set; }

    public bool ReceivedRotationUpdate { get; set; }

    /// <summary>Euler degrees.</summary>
    public Vector3 LastReceivedRotation { get; set; }

    public bool ReceivedScaleUpdate { get; set; }

    public Vector3 LastReceivedScale { get; set; }

    public bool PositionSynced => SyncPosition != Vector3.Zero;

    public bool RotationSynced => SyncRotation != Vector3.Zero;

    /// <summary>The serial of the last transform batch that named this object.</summary>
    internal int TouchedByBatch { get; set; }

    public void DeserializePosition(Vector3 position, int serverTimestamp)
    {
        LastReceivedPosition = position;
        unitPositionSync.DeserializeData(position, serverTimestamp);
        ReceivedPositionUpdate = true;
    }

    public void DeserializeRotation(Vector3 euler, int serverTimestamp)
    {
        LastReceivedRotation = euler;
        unitRotationSync.DeserializeData(euler, serverTimestamp);
        ReceivedRotationUpdate = true;
    }

    public void DeserializeScale(Vector3 scale, int serverTimestamp)
    {
        LastReceivedScale = scale;
        unitScaleSync.DeserializeData(scale, serverTimestamp);
        ReceivedScaleUpdate = true;
    }

    /// <summary>The distance the position moved in the last frame (the walk speed of the animation driver).</summary>
    public float GetPositionChange() => unitPositionSync.positionChange;

    /// <summary>Places the object for the current match clock: position, rotation, then scale.</summary>
    public void UpdateTransform()
    {
        var target = SceneObject;
        if (PositionSynced && ReceivedPositionUpdate)
        {
            target.LocalPosition = unitPositionSync.UpdatePosition(target.LocalPosition);
        }

        if (RotationSynced && ReceivedRotationUpdate)
        {
            target.LocalRotation = unitRotationSync.UpdateRotation(target.LocalRotation);
        }

        if (SyncScale && ReceivedScaleUpdate)
        {
            target.LocalScale = unitScaleSync.UpdateScale(target.LocalScale);
        }
    }

    // The interpolators start empty, as new ones would; the component's own are cleared in place so that taking a
    // unit from its pool allocates nothing (a copy of a template would otherwise share the template's).
    protected override void OnEnabled()
    {
        unitPositionSync = ownPositionSync;
        unitRotationSync = ownRotationSync;
        unitScaleSync = ownScaleSync;
        unitPositionSync.unitPositionData.Clear();
        unitPositionSync.positionChange = 0f;
        unitRotationSync.unitRotationData.Clear();
        unitScaleSync.unitScaleData.Clear();
        clientSyncTransforms.Add(SceneObject);
    }

    protected override void OnDisabled()
    {
        ReceivedPositionUpdate = false;
        ReceivedRotationUpdate = false;
        ReceivedScaleUpdate = false;
        clientSyncTransforms.Remove(SceneObject);
    }

    protected override void OnTick() => UpdateTransform();
}
#pragma warning restore CA1051, IDE1006, CA1002
