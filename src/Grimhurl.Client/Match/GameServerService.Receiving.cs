using System.Buffers.Binary;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match.Events;
using Grimhurl.Engine.Networking;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match;

public sealed partial class GameServerService
{
    /// <summary>The code of a server error; it has no payload.</summary>
    public const byte ServerErrorCode = 255;

    /// <summary>Counted per datagram on top of its payload, for the headers.</summary>
    public const int HeaderBytes = 52;

    private static readonly List<NetworkInboundEventObject> _inboundPackages = [];
    private static readonly Queue<NetworkInboundEventObject> _orderedInboundPackages = new();
    private static uint _reliablePackageIndex;

    /// <summary>Events that arrived without ordered delivery, waiting for release.</summary>
    public static int InboundCount => _inboundPackages.Count;

    /// <summary>Events that arrived reliable ordered, waiting for release in order.</summary>
    public static int OrderedInboundCount => _orderedInboundPackages.Count;

    /// <summary>
    /// The release gate: an event without a timestamp is ready; a timed one once the match clock is set and
    /// has reached its time. The replay feeder uses it too.
    /// </summary>
    public static bool ReadyForProcessing(NetworkInboundEventObject eventObject)
    {
        ArgumentNullException.ThrowIfNull(eventObject);
        if (!eventObject.TimestampSet)
        {
            return true;
        }

        return ServerTimestampSet && ServerTimestamp >= eventObject.Timestamp;
    }

    /// <summary>
    /// Releases the ready events: the unordered ones wherever they stand, the ordered ones from the front until
    /// one is not due, so that no later ordered event overtakes an earlier one.
    /// </summary>
    public static void ProcessInboundPackages()
    {
        for (var i = 0; i < _inboundPackages.Count;)
        {
            var inbound = _inboundPackages[i];
            if (!ReadyForProcessing(inbound))
            {
                i++;
                continue;
            }

            _inboundPackages.RemoveAt(i);
            Process(inbound);
        }

        while (_orderedInboundPackages.TryPeek(out var head) && ReadyForProcessing(head))
        {
            _orderedInboundPackages.Dequeue();
            Process(head);
        }
    }

    internal static void Listener_NetworkReceiveEvent(IReliableUdpPeer peer, ReadOnlySpan<byte> data, UdpDelivery delivery)
    {
        ReceivedDataAmount += data.Length + HeaderBytes;
        var ordered = delivery == UdpDelivery.ReliableOrdered;
        if (ordered)
        {
            if (data.Length < 4)
            {
                Error("Reliable package of " + data.Length + " bytes is shorter than its index; dropped");
                return;
            }

            CheckReliableIndex(BinaryPrimitives.ReadUInt32LittleEndian(data));
            data = data[4..];
        }

        if (data.IsEmpty)
        {
            if (LogError)
            {
                Error("Invalid event data");
            }

            DisconnectFromServer();
            RaiseNetworkError();
            return;
        }

        var code = data[0];
        if (code == ServerErrorCode)
        {
            if (LogError)
            {
                Error("Game Server event response - Error");
            }

            DisconnectFromServer();
            RaiseNetworkError();
            return;
        }

        if (!PackageProcessing || CreateEvent(code, data[1..]) is not { } inbound)
        {
            return;
        }

        if (ordered)
        {
            _orderedInboundPackages.Enqueue(inbound);
            if (inbound.TimestampSet && ReadyForProcessing(inbound))
            {
                Warning("The received package is already ready for Processing. " + CodeName(code));
                inbound.LatePackageHandling = true;
            }
        }
        else
        {
            _inboundPackages.Add(inbound);
        }

        if (_singleton?.logReceiveEvent == true)
        {
            Info("Receiving Game Server event " + CodeName(code));
        }
    }

    private static void CheckReliableIndex(uint index)
    {
        if (_reliablePackageIndex != 0 && index != _reliablePackageIndex + 1)
        {
            Warning(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "Wrong reliable package order. Current : {0} Received {1}. Syncing game.",
                _reliablePackageIndex,
                index));
            SyncGame();
            GameEvent.GameServerConnectionProblem.Raise();
        }

        _reliablePackageIndex = index;
    }

    /// <summary>The event over a copy of the payload (the library reuses its buffer); none for a code without a class or a failing constructor.</summary>
    private static NetworkInboundEventObject? CreateEvent(byte code, ReadOnlySpan<byte> payload)
    {
        try
        {
            if (InboundEventTable.TryCreate(code, new Serializer(payload.ToArray()), out var inbound))
            {
                return inbound;
            }

            if (LogError)
            {
                Error("No or erroneous Event with the name: " + CodeName(code));
            }
        }
#pragma warning disable CA1031 // any constructor failure drops only its datagram; the connection stays
        catch (Exception exception)
#pragma warning restore CA1031
        {
            if (LogError)
            {
                Error("No or erroneous Event with the name: " + CodeName(code) + "\n" + exception.Message + "\n" + exception.StackTrace);
            }
        }

        return null;
    }

    private static void Process(NetworkInboundEventObject inbound)
    {
        if (_singleton?.logProcessEvent == true)
        {
            Info("Processing event " + inbound.GetType().Name);
        }

        try
        {
            inbound.ProcessEvent();
            if (inbound.LatePackageHandling)
            {
                inbound.HandleLatePackage();
            }
        }
#pragma warning disable CA1031 // a failing event is dropped so that the later ones are not held up
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Error("Processing event " + inbound.GetType().Name + " failed: " + exception.Message + "\n" + exception.StackTrace);
        }
    }

    private static string CodeName(byte code) => Enum.IsDefined((MatchEventCode)code) ? ((MatchEventCode)code).ToString() : string.Empty;

    private static void ClearInbound()
    {
        _inboundPackages.Clear();
        _orderedInboundPackages.Clear();
    }
}
