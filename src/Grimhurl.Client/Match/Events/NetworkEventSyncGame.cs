/*
 * Brings the match in line with a full server snapshot. ProcessEvent reads the payload in a fixed
 * order, and MatchSyncHandler applies each record as it is read. Units and then objects go through
 * ReadRecords, which collects the indexes present, and RemoveMissing, which pools registered
 * entries that were not among them. The two share the returned list, so each removal must directly
 * follow its own read.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.World;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>
/// The full match state: the ball, every unit, the objects, the effects, the projectiles and both sides' score,
/// juice and deck. Registered zombie units absent from the unit list and other objects absent from the object
/// list (the ball's object kept) are returned to their pools.
/// </summary>
public sealed class NetworkEventSyncGame : NetworkInboundEventObject
{
    /// <summary>The fewest bytes of a unit or object record (index, status, name count); counts are checked against it.</summary>
    private const int MinimumRecord = 7;

    /// <summary>
    /// Both lists are working buffers, cleared at the start of each pass.
    /// </summary>
    private readonly List<short> returned = [];
    private readonly List<NetworkUnitDataType> missing = [];

    public NetworkEventSyncGame(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        var content = Content;
        // The ball is optional. Its index is not put into returned, which is why RemoveMissing has
        // to spare the ball's object by reference.
        if (content.GetBool())
        {
            MatchSyncHandler.SyncObject(content, Timestamp);
            MatchSyncHandler.SyncBall(content);
        }

        ReadRecords(content.GetShort(), unit: true);
        // Must run before the objects are read, because ReadRecords clears the unit indexes.
        RemoveMissing(zombies: true);
        ReadRecords(content.GetShort(), unit: false);
        RemoveMissing(zombies: false);
        var effects = Count(content.GetInt(), MatchSyncHandler.MinimumEffectRecord);
        for (var i = 0; i < effects; i++)
        {
            MatchSyncHandler.SyncEffect(MatchSyncStatus.Sync, content);
        }

        var projectiles = Count(content.GetInt(), MatchSyncHandler.MinimumProjectileRecord);
        for (var i = 0; i < projectiles; i++)
        {
            MatchSyncHandler.SyncProjectile(MatchSyncStatus.Sync, content);
        }

        ReadSide(content);
        ReadSide(content);
        GameEvent.Score.Raise();
        GameEvent.GameSynced.Raise();
    }

    private int Count(int count, int minimumSize)
    {
        // Rejects an impossible count before any record is read. The product is taken as long,
        // since a large int count could overflow and slip past the check.
        if (count < 0 || (long)count * minimumSize > Content.AvailableBytes)
        {
            throw new SerializerException($"SyncGame announces {count} records in {Content.AvailableBytes} bytes.");
        }

        return count;
    }

    private void ReadRecords(short count, bool unit)
    {
        // A short count times 7 fits an int, so no widening is needed. With 20 bytes left, 2
        // records pass (14) and 3 fail (21).
        if (count < 0 || count * MinimumRecord > Content.AvailableBytes)
        {
            throw new SerializerException($"SyncGame announces {count} records in {Content.AvailableBytes} bytes.");
        }

        returned.Clear();
        for (var i = 0; i < count; i++)
        {
            returned.Add(unit ? MatchSyncHandler.SyncUnit(Content, Timestamp) : MatchSyncHandler.SyncObject(Content, Timestamp));
        }
    }

    private void RemoveMissing(bool zombies)
    {
        missing.Clear();
        var ball = InGameService.BallModel.ballObject;
        foreach (var entry in NetworkUnitService.NetworkUnitList)
        {
            var isZombie = IsZombieUnit(entry.GO.Name);
            // The passes split the registry by name: the first takes zombie units, the second
            // everything else but the ball.
            if (!returned.Contains(entry.index) && isZombie == zombies && (zombies || !ReferenceEquals(entry.GO, ball)))
            {
                // Collected first and removed in a second loop, so that unregistering does not
                // alter the list being enumerated.
                missing.Add(entry);
            }
        }

        foreach (var entry in missing)
        {
            Log.Warning((zombies ? "GameSync removes non existent server unit " : "GameSync removes non existent server object ") + entry.GO.Name, nameof(GameServerService));
            NetworkUnitService.UnRegisterNetworkUnit(entry.GO);
            if (zombies)
            {
                UnitPoolService.PutIntoPool(entry.GO);
            }
            else
            {
                ObjectPoolService.PutIntoPool(entry.GO);
            }
        }
    }

    private static bool IsZombieUnit(string name)
    {
        var zombies = StaticDataHandler.StaticData?.ZombieDataInfo;
        // Without static data no entry counts as a zombie, so the first pass removes nothing and
        // the second treats all entries as objects.
        if (zombies is null)
        {
            return false;
        }

        foreach (var zombie in zombies)
        {
            if (string.Equals(zombie.UnitName, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static void ReadSide(Serializer content)
    {
        // An id that is not player 1's lands on player 2.
        var side = MatchSides.Of(content.GetInt());
        (side.matchPlayer ??= new MatchPlayerData()).Score = content.GetByte();
        // When false, juice and deck are not in the payload and keep their values; only the score
        // changes.
        if (!content.GetBool())
        {
            return;
        }

        side.currentJuice = content.GetFloat();
        content.DeserializeData(out List<DeckItem>? deck);
        side.deck = deck ?? [];
    }
}
