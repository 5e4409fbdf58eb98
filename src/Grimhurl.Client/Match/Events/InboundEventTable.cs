using Grimhurl.Client.Match.Sync;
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
    private static readonly InboundEventFactory?[] Factories = new InboundEventFactory?[256];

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

    static InboundEventTable()
    {
        Register(MatchEventCode.SyncTransformBatch, static (code, content) => new NetworkEventSyncTransformBatch(code, content));
    }

    /// <summary>Whether the server sends events of this code, so that it may have an inbound class.</summary>
    public static bool IsInbound(MatchEventCode code) => Array.IndexOf(InboundCodes, code) >= 0;

    /// <summary>Sets the constructor of an inbound code and returns the one it replaces.</summary>
    public static InboundEventFactory? Register(MatchEventCode code, InboundEventFactory? factory)
    {
        if (!IsInbound(code))
        {
            throw new ArgumentOutOfRangeException(nameof(code), code, "Only codes the Game Server sends have an inbound class");
        }

        var previous = Factories[(byte)code];
        Factories[(byte)code] = factory;
        return previous;
    }

    /// <summary>The constructor of a received code byte, or none.</summary>
    public static InboundEventFactory? Find(byte code) => Factories[code];

    /// <summary>The event of a received code over its payload; false when the code has no class. A failing constructor throws.</summary>
    public static bool TryCreate(byte code, Serializer content, out NetworkInboundEventObject? inboundEvent)
    {
        var factory = Factories[code];
        inboundEvent = factory?.Invoke((MatchEventCode)code, content);
        return inboundEvent is not null;
    }
}
