/*
 * Feeds hand-built batches of shorts to the transform sync and checks the samples stored for a
 * unit and the pose made from them. A batch holds a timestamp and a counted array of entries:
 * index, flags, then the values the flags announce. Decoding appends samples to the per-unit
 * lists, or to a buffer while the index is unregistered, and UpdateTransform blends the two
 * samples around GameServerService.ServerTimestamp. Registry, buffer and clock are static, so the
 * constructor and Dispose both reset them.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Engine.Scenes;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match;

/// <summary>Decoding transform batches, the buffer for unregistered indices, and the interpolation on the match clock.</summary>
public sealed class TransformBatchTests : IDisposable
{
    /// <summary>
    /// Moves only when told to, so the ServerTimestamp a test sets is the one the interpolation
    /// reads.
    /// </summary>
    private readonly ManualTimeProvider time = new();
    private readonly Scene scene = new();

    public TransformBatchTests()
    {
        GameServerService.TimeProvider = time;
        NetworkUnitService.Init();
        SyncTransformBatchService.Init();
    }

    public void Dispose()
    {
        // The roots are copied to a list first, because destroying them changes the collection
        // being walked.
        foreach (var root in scene.RootObjects.ToList())
        {
            root.DestroyNow();
        }

        NetworkUnitService.Init();
        SyncTransformBatchService.Init();
        GameServerService.TimeProvider = TimeProvider.System;
        GameServerService.ServerTimestampSet = false;
    }

    /// <summary>
    /// Creates a unit and registers it under the index, which is how a batch finds it. Vector3.One
    /// switches syncing on for the three axes and Vector3.Zero switches it off.
    /// </summary>
    private ClientUnitTransformSyncController Unit(short index, bool position = true, bool rotation = true, bool scale = false)
    {
        var unit = scene.CreateObject("Unit" + index);
        var sync = unit.AddComponent<ClientUnitTransformSyncController>();
        sync.SyncPosition = position ? Vector3.One : Vector3.Zero;
        sync.SyncRotation = rotation ? Vector3.One : Vector3.Zero;
        sync.SyncScale = scale;
        NetworkUnitService.RegisterNetworkUnit(index, unit);
        return sync;
    }

    private static void Apply(int timestamp, params short[] values)
    {
        // Eight bytes is just the starting size; the serializer grows as the values are written.
        var payload = new Serializer(8);
        payload.Put(timestamp);
        payload.PutArray(values);
        // Hands over the written bytes alone, without the spare capacity, so reading past the last
        // value fails instead of returning zeros.
        Assert.True(InboundEventTable.TryCreate(5, new Serializer(payload.DataContainer, 0, payload.Position), out var batch));
        // The batch time travels inside the payload, so the event itself must not count as
        // stamped.
        Assert.False(batch!.TimestampSet);
        batch.ProcessEvent();
    }

    [Fact]
    public void A_batch_payload_stores_the_present_axes_and_the_last_value_of_the_others()
    {
        var sync = Unit(3);
        sync.DeserializePosition(new Vector3(9f, 0.7f, 9f), 900);
        // In little endian: code 05, time 1000, four shorts, index 3, flags 5, then 300 and -400.
        // Flags 5 are 0x01 for X and 0x04 for Z, and position is sent in steps of 1/200, giving
        // 1.5 and -2. Y is absent and keeps 0.7 from the sample at 900.
        var wire = Convert.FromHexString("05E80300000400030005002C0170FE");

        Assert.True(InboundEventTable.TryCreate(wire[0], new Serializer(wire, 1, wire.Length - 1), out var batch));
        batch!.ProcessEvent();

        Assert.Equal(new Vector3(1.5f, 0.7f, -2f), sync.LastReceivedPosition);
        Assert.Equal(new UnitPositionData(1000, new Vector3(1.5f, 0.7f, -2f)), sync.unitPositionSync.unitPositionData[^1]);
        // No rotation was ever received, yet a sample is stored at the batch time, holding the
        // identity.
        Assert.Equal(new UnitRotationData(1000, Quaternion.Identity), sync.unitRotationSync.unitRotationData.Single());
    }

    [Fact]
    public void Fixed_point_values_span_the_full_range()
    {
        var sync = Unit(2, scale: true);

        // 0x01 is position X, 0x10 is rotation Y, and 0x40 announces three scale values at once.
        // -32768 / 200 gives -163.84, 3600 / 10 gives 360 degrees, and 5, 10, 15 divided by 10
        // give the scale.
        Apply(10, 2, 0x01 | 0x10 | 0x40, -32768, 3600, 5, 10, 15);

        Assert.Equal(-163.84f, sync.LastReceivedPosition.X);
        Assert.Equal(360f, sync.LastReceivedRotation.Y);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), sync.LastReceivedScale);
    }

    [Fact]
    public void Flags_zero_still_store_position_and_rotation_from_the_last_values_but_no_scale()
    {
        var sync = Unit(4, scale: true);
        sync.DeserializePosition(new Vector3(1f, 2f, 3f), 0);
        sync.DeserializeRotation(new Vector3(0f, 90f, 0f), 0);
        sync.DeserializeScale(Vector3.One, 0);

        // An entry of just index and flags. Position and rotation are repeated at time 100, while
        // scale keeps its single sample from time 0.
        Apply(100, 4, 0);

        Assert.Equal(new UnitPositionData(100, new Vector3(1f, 2f, 3f)), sync.unitPositionSync.unitPositionData[^1]);
        Assert.Equal(100, sync.unitRotationSync.unitRotationData[^1].serverTimestamp);
        Assert.Single(sync.unitScaleSync.unitScaleData);
    }

    /// <summary>
    /// A unit that the batch does not name is taken as unmoved. Its last position is repeated at
    /// 600, which gives the interpolation two equal samples to hold it between. Without an earlier
    /// sample there is nothing to repeat, so the lists of "fresh" and the rotation list of "still"
    /// stay empty.
    /// </summary>
    [Fact]
    public void Objects_not_named_get_their_last_values_at_the_batch_time_and_objects_without_samples_none()
    {
        var named = Unit(1);
        var still = Unit(2);
        var fresh = Unit(3);
        still.DeserializePosition(new Vector3(4f, 0f, 4f), 500);

        Apply(600, 1, 0x01, 200);

        Assert.Equal([500, 600], still.unitPositionSync.unitPositionData.Select(s => s.serverTimestamp));
        Assert.Equal(new Vector3(4f, 0f, 4f), still.unitPositionSync.unitPositionData[^1].position);
        Assert.Empty(still.unitRotationSync.unitRotationData);
        Assert.Empty(fresh.unitPositionSync.unitPositionData);
        Assert.Single(named.unitPositionSync.unitPositionData);
    }

    [Fact]
    public void The_object_moves_between_the_samples_enclosing_the_clock_and_never_beyond()
    {
        var sync = Unit(1, rotation: false);
        sync.DeserializePosition(Vector3.Zero, 1000);
        sync.DeserializePosition(new Vector3(10f, 0f, -4f), 1100);

        // 1050 is halfway from 1000 to 1100, so the unit goes half of (10, 0, -4). The position
        // change is the length of that step, compared to four decimals.
        GameServerService.ServerTimestamp = 1050;
        sync.UpdateTransform();
        Assert.Equal(new Vector3(5f, 0f, -2f), sync.SceneObject.LocalPosition);
        Assert.Equal(Vector3.Distance(Vector3.Zero, new Vector3(5f, 0f, -2f)), sync.GetPositionChange(), 4);

        // The clock has reached the newest sample, so no later one encloses it. The unit stays
        // where it was, at (5, 0, -2), and reports no movement.
        GameServerService.ServerTimestamp = 1100;
        sync.UpdateTransform();
        Assert.Equal(new Vector3(5f, 0f, -2f), sync.SceneObject.LocalPosition);
        Assert.Equal(0f, sync.GetPositionChange());

        // Before the oldest sample the unit takes that sample's position. Extrapolating backwards
        // would have given (-10, 0, 4).
        GameServerService.ServerTimestamp = 900;
        sync.UpdateTransform();
        Assert.Equal(Vector3.Zero, sync.SceneObject.LocalPosition);
    }

    [Fact]
    public void Samples_behind_the_pair_in_use_are_dropped_and_a_stale_list_keeps_its_last_two()
    {
        var position = new ClientUnitPositionSyncController();
        foreach (var t in new[] { 100, 200, 300, 400 })
        {
            position.DeserializeData(new Vector3(t, 0f, 0f), t);
        }

        // 250 lies between 200 and 300, so the sample at 100 can no longer be needed and is
        // dropped; the later ones stay.
        GameServerService.ServerTimestamp = 250;
        Assert.Equal(new Vector3(250f, 0f, 0f), position.UpdatePosition(Vector3.Zero));
        Assert.Equal([200, 300, 400], position.unitPositionData.Select(s => s.serverTimestamp));

        // Past the newest sample the position passed in is returned unchanged. Two samples are
        // still kept, so the list never shrinks below a pair here.
        GameServerService.ServerTimestamp = 1000;
        Assert.Equal(new Vector3(7f, 0f, 0f), position.UpdatePosition(new Vector3(7f, 0f, 0f)));
        Assert.Equal([300, 400], position.unitPositionData.Select(s => s.serverTimestamp));
    }

    [Fact]
    public void Rotations_blend_normalised_between_their_samples()
    {
        var rotation = new ClientUnitRotationSyncController();
        rotation.DeserializeData(Vector3.Zero, 0);
        rotation.DeserializeData(new Vector3(0f, 90f, 0f), 100);
        GameServerService.ServerTimestamp = 50;

        var halfway = rotation.UpdateRotation(Quaternion.Identity);

        var expected = ClientUnitRotationSyncController.FromEuler(new Vector3(0f, 45f, 0f));
        // Averaging the two quaternions without normalising would give a length of about 0.92
        // instead of 1.
        Assert.Equal(1f, halfway.Length(), 5);
        // The absolute value is needed because a quaternion and its negation describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(halfway, expected)) > 0.99999f, $"{halfway} is not {expected}");
    }

    [Fact]
    public void Samples_of_an_index_that_registers_later_are_applied_in_arrival_order()
    {
        // Index 8 has no unit yet, so the samples wait in the buffer. SyncWithBuffer later hands
        // them over oldest first, as the interpolation needs ascending times, and leaves the
        // buffer empty.
        Apply(1000, 8, 0x01, 200);
        Apply(1100, 8, 0x01, 400);
        Assert.Equal(2, SyncTransformBatchService.BufferedCount(8));

        var sync = Unit(8, rotation: false);
        SyncTransformBatchService.SyncWithBuffer(8, sync.SceneObject);

        Assert.Equal([new UnitPositionData(1000, new Vector3(1f, 0f, 0f)), new UnitPositionData(1100, new Vector3(2f, 0f, 0f))], sync.unitPositionSync.unitPositionData);
        Assert.Equal(0, SyncTransformBatchService.BufferedCount(8));
    }

    [Fact]
    public void An_index_that_never_registers_keeps_only_its_newest_samples()
    {
        // Seventy samples run from 1000 to 1069. The oldest one left is 1006, so six were pushed
        // out and 64 kept.
        for (var i = 0; i < 70; i++)
        {
            Apply(1000 + i, 9, 0x01, (short)i);
        }

        Assert.Equal(SyncTransformBatchService.MaxBufferedSamples, SyncTransformBatchService.BufferedCount(9));
        var sync = Unit(9, rotation: false);
        SyncTransformBatchService.SyncWithBuffer(9, sync.SceneObject);
        Assert.Equal(1006, sync.unitPositionSync.unitPositionData[0].serverTimestamp);
        Assert.Equal(1069, sync.unitPositionSync.unitPositionData[^1].serverTimestamp);
    }

    [Fact]
    public void An_object_re_enabled_from_its_pool_starts_without_samples()
    {
        var sync = Unit(5);
        sync.DeserializePosition(Vector3.One, 10);
        sync.DeserializeRotation(Vector3.One, 10);

        sync.SceneObject.SetActive(false);
        // While disabled the unit must be off the static list, or batches would go on adding
        // repeated samples to a pooled object.
        Assert.DoesNotContain(sync.SceneObject, ClientUnitTransformSyncController.clientSyncTransforms);
        sync.SceneObject.SetActive(true);

        Assert.Empty(sync.unitPositionSync.unitPositionData);
        Assert.Empty(sync.unitRotationSync.unitRotationData);
        Assert.False(sync.ReceivedPositionUpdate || sync.ReceivedRotationUpdate);
        // The batch names another index, so this unit counts as not named. It must get no sample,
        // which shows that its old position was forgotten along with the lists.
        Apply(20, 1, 0);
        Assert.Empty(sync.unitPositionSync.unitPositionData);
    }

    /// <summary>
    /// In the first row flags 0x07 announce three position axes but two values follow; in the
    /// second the entry ends before its flags.
    /// </summary>
    [Theory]
    [InlineData(new short[] { 3, 0x07, 1, 2 })]
    [InlineData(new short[] { 3 })]
    public void An_entry_running_past_its_batch_fails(short[] values)
    {
        Unit(3);
        Assert.Throws<SerializerException>(() => Apply(0, values));
    }

    [Fact]
    public void A_count_beyond_the_bytes_fails_before_anything_is_applied()
    {
        var sync = Unit(3);
        // Time 1000 and a count of ten shorts, followed by just three: index 3, flag X, value 200.
        // That entry would be valid alone, so the empty list shows that the count is checked
        // before anything is stored.
        var wire = Convert.FromHexString("E80300000A00" + "03000100C800");

        Assert.Throws<SerializerException>(() => NetworkEventSyncTransformBatch.Apply(new Serializer(wire)));
        Assert.Empty(sync.unitPositionSync.unitPositionData);
    }
}
