/*
 * Maps a received code byte to the factory that builds its event object. The static constructor
 * fills the slots through Register, which refuses any code missing from InboundCodes. At run time
 * Find returns the bare factory, while TryCreate also invokes it over the payload. The slots are
 * static and shared by all callers, so a later Register call changes what both lookups give from
 * then on.
 */
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.World;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>
/// The closed table from a received code to its inbound class's constructor. Only the codes the server sends
/// can hold one; outbound codes, the unused 21, 23 to 25 and 29, and anything outside the enumeration never do,
/// so such datagrams are dropped. The world replication registers its events here, beside the transform batch.
/// </summary>
public static class InboundEventTable
{
    /// <summary>
    /// One slot for each possible byte value, so indexing with a received byte stays in range. A
    /// code without a class is a null slot and needs no separate check.
    /// </summary>
    private static readonly InboundEventFactory?[] Factories = new InboundEventFactory?[256];

    /// <summary>
    /// The list that Register checks against. A new inbound code has to be added here as well as
    /// registered in the static constructor. Registering it there alone throws during type
    /// initialization, which surfaces as a TypeInitializationException and leaves the whole table
    /// unusable.
    /// </summary>
    private static readonly MatchEventCode[] InboundCodes =
    [
        MatchEventCode.CancelGame, MatchEventCode.DestroyUnit, MatchEventCode.SpawnUnit, MatchEventCode.SetAnimationTrigger,
        MatchEventCode.SyncTransformBatch, MatchEventCode.SpawnObject, MatchEventCode.DestroyObject, MatchEventCode.SyncHP,
        MatchEventCode.SyncJuice, MatchEventCode.AddEffect, MatchEventCode.RemoveEffect, MatchEventCode.SetTarget,
        MatchEventCode.SetWeaponTarget, MatchEventCode.SetGoalkeeperTarget, MatchEventCode.CreateProjectile,
        MatchEventCode.SetEffectParameter, MatchEventCode.SyncScore, MatchEventCode.UseCardResponse, MatchEventCode.EndGame,
        MatchEventCode.CreateMesh, MatchEventCode.GameReady, MatchEventCode.CustomMethodCall, MatchEventCode.SetBallHolder,
        MatchEventCode.BallStatus, MatchEventCode.ActionState, MatchEventCode.ServerTimeAnswer, MatchEventCode.StartGame,
        MatchEventCode.SyncUnit, MatchEventCode.SyncGame, MatchEventCode.StartWatchGame, MatchEventCode.CardClickReceived,
        MatchEventCode.PlayerLeftTheGame, MatchEventCode.PlayerReconnectedToTheGame,
    ];

    /// <summary>
    /// Static field initializers run before this body, so both arrays exist when the first Register
    /// call uses them. Each code in InboundCodes gets a factory here. The order of the calls does
    /// not matter, because each one writes a different slot.
    /// </summary>
    static InboundEventTable()
    {
        // The lambdas only pass the code and content on. What happens to the payload at
        // construction depends on the InboundEventPattern that the event class hands to its base
        // constructor.
        Register(MatchEventCode.SyncTransformBatch, static (code, content) => new NetworkEventSyncTransformBatch(code, content));
        Register(MatchEventCode.CancelGame, static (code, content) => new NetworkEventCancelGame(code, content));
        Register(MatchEventCode.GameReady, static (code, content) => new NetworkEventGameReady(code, content));
        Register(MatchEventCode.StartGame, static (code, content) => new NetworkEventStartGame(code, content));
        Register(MatchEventCode.StartWatchGame, static (code, content) => new NetworkEventStartWatchGame(code, content));
        Register(MatchEventCode.ServerTimeAnswer, static (code, content) => new NetworkEventServerTimeAnswer(code, content));
        Register(MatchEventCode.SyncJuice, static (code, content) => new NetworkEventSyncJuice(code, content));
        Register(MatchEventCode.SyncScore, static (code, content) => new NetworkEventSyncScore(code, content));
        Register(MatchEventCode.BallStatus, static (code, content) => new NetworkEventBallStatus(code, content));
        Register(MatchEventCode.CardClickReceived, static (code, content) => new NetworkEventCardClickReceived(code, content));
        Register(MatchEventCode.UseCardResponse, static (code, content) => new NetworkEventUseCardResponse(code, content));
        Register(MatchEventCode.PlayerLeftTheGame, static (code, content) => new NetworkEventPlayerLeftTheGame(code, content));
        Register(MatchEventCode.PlayerReconnectedToTheGame, static (code, content) => new NetworkEventPlayerReconnectedToTheGame(code, content));
        Register(MatchEventCode.EndGame, static (code, content) => new NetworkEventEndGame(code, content));
        Register(MatchEventCode.SyncGame, static (code, content) => new NetworkEventSyncGame(code, content));
        Register(MatchEventCode.SpawnUnit, static (code, content) => new NetworkEventSpawnUnit(code, content));
        Register(MatchEventCode.SyncUnit, static (code, content) => new NetworkEventSyncUnit(code, content));
        Register(MatchEventCode.SpawnObject, static (code, content) => new NetworkEventSpawnObject(code, content));
        Register(MatchEventCode.AddEffect, static (code, content) => new NetworkEventAddEffect(code, content));
        Register(MatchEventCode.CreateProjectile, static (code, content) => new NetworkEventCreateProjectile(code, content));
        Register(MatchEventCode.DestroyUnit, static (code, content) => new NetworkEventDestroyUnit(code, content));
        Register(MatchEventCode.DestroyObject, static (code, content) => new NetworkEventDestroyObject(code, content));
        Register(MatchEventCode.SyncHP, static (code, content) => new NetworkEventSyncHP(code, content));
        Register(MatchEventCode.ActionState, static (code, content) => new NetworkEventActionState(code, content));
        Register(MatchEventCode.SetTarget, static (code, content) => new NetworkEventSetTarget(code, content));
        Register(MatchEventCode.SetWeaponTarget, static (code, content) => new NetworkEventSetWeaponTarget(code, content));
        Register(MatchEventCode.SetGoalkeeperTarget, static (code, content) => new NetworkEventSetGoalkeeperTarget(code, content));
        Register(MatchEventCode.SetBallHolder, static (code, content) => new NetworkEventSetBallHolder(code, content));
        Register(MatchEventCode.RemoveEffect, static (code, content) => new NetworkEventRemoveEffect(code, content));
        Register(MatchEventCode.SetEffectParameter, static (code, content) => new NetworkEventSetEffectParameter(code, content));
        Register(MatchEventCode.CreateMesh, static (code, content) => new NetworkEventCreateMesh(code, content));
        Register(MatchEventCode.SetAnimationTrigger, static (code, content) => new NetworkEventSetAnimationTrigger(code, content));
        Register(MatchEventCode.CustomMethodCall, static (code, content) => new NetworkEventCustomMethodCall(code, content));
    }

    /// <summary>Whether the server sends events of this code, so that it may have an inbound class.</summary>
    public static bool IsInbound(MatchEventCode code) => Array.IndexOf(InboundCodes, code) >= 0;

    /// <summary>Sets the constructor of an inbound code and returns the one it replaces.</summary>
    public static InboundEventFactory? Register(MatchEventCode code, InboundEventFactory? factory)
    {
        // Checked before the array is touched, so a refused code leaves the table as it was.
        if (!IsInbound(code))
        {
            throw new ArgumentOutOfRangeException(nameof(code), code, "Only codes the Game Server sends have an inbound class");
        }

        // Read before the overwrite, so a caller that swaps in its own factory can later put the
        // old one back with a second Register call. A null factory empties the slot, after which
        // Find returns null and TryCreate returns false for that code.
        var previous = Factories[(byte)code];
        Factories[(byte)code] = factory;
        return previous;
    }

    /// <summary>The constructor of a received code byte, or none.</summary>
    public static InboundEventFactory? Find(byte code) => Factories[code];

    /// <summary>The event of a received code over its payload; false when the code has no class. A failing constructor throws.</summary>
    public static bool TryCreate(byte code, Serializer content, out NetworkInboundEventObject? inboundEvent)
    {
        // The code is not tested with IsInbound here. Register is the only writer of the slots, so
        // a code outside the list finds null.
        var factory = Factories[code];
        // An empty slot skips the call and leaves the content unread. Otherwise the event's
        // constructor runs now and, depending on its pattern, may record the payload and read the
        // timestamp, so the content has to stand at the first payload byte.
        inboundEvent = factory?.Invoke((MatchEventCode)code, content);
        // Tests the created event and not the factory, so a true result comes with a non-null
        // event even though the out parameter is declared nullable.
        return inboundEvent is not null;
    }
}
