/*
 * Sets up one match simulation with a recording output so that tests can act as its client in
 * plain method calls. The constructor wires settings, tables, output and report callback together;
 * Send passes a request straight to the simulation, and time moves only when a test calls Start or
 * Ticks. Connect must come before Send, and Start does the whole opening in the order the match
 * expects.
 */
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Match;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>A match of one scripted client side (team One, peer 0, player 42) against a simulated side, without sockets.</summary>
internal sealed class MatchFixture
{
    public const int Player = 42;
    public const int MatchPlayer = 7;
    public const int Peer = 0;

    /// <summary>Eight different cards: four zombies and four accessories of the fixture.</summary>
    public static readonly string[] DistinctDeck = ["02", "03", "04", "07", "A01", "A02", "C01", "D01"];

    /// <summary>
    /// Side one is left to the test unless firstSimulated is set; side two is simulated. A fixed
    /// default seed keeps runs repeatable.
    /// </summary>
    public MatchFixture(int seed = 7, float matchLength = 60f, float juice = 5f, bool firstSimulated = false, StaticData? tables = null, string[]? deck = null, GameMode gameMode = GameMode.Practise)
    {
        Tables = tables ?? StaticDataFixture.Build();
        Simulation = new MatchSimulation(
            "M1", Side(Player, MatchPlayer, "Alice", deck ?? DistinctDeck), Side(0, 9, "Loopback", ["02", "03", "02", "03", "04", "02", "03", "02"]),
            gameMode, 1,
            new MatchSettings { Seed = seed, MatchLength = matchLength, StartingJuice = juice, RefillSpeed = 0.5f, FirstSimulated = firstSimulated, SecondSimulated = true, Reported = report => Report = report },
            Tables, Output);
        // The simulation needs the output when it is built, so the output can be given the match
        // clock only afterwards.
        Output.Clock = () => Simulation.Now;
    }

    public StaticData Tables { get; }

    public RecordingOutput Output { get; } = new();

    public MatchSimulation Simulation { get; }

    /// <summary>
    /// Stays null until the simulation reports the match.
    /// </summary>
    public MatchReport? Report { get; private set; }

    public static MatchPlayerData Side(int playerId, int matchPlayerId, string name, string[] deck) => new()
    {
        PlayerId = playerId,
        MatchPlayerId = matchPlayerId,
        PlayerName = name,
        GoalKeeper = new DeckItem { Id = StaticDataFixture.GoalkeeperId, Level = 1 },
        Deck = [.. deck.Select(id => new DeckItem { Id = id, Level = 1, AppliedAccessory = string.Empty })],
        RandomizedCardIds = [.. deck],
    };

    public void Connect() => Simulation.Connected(Peer, ConnectionData.ForPlay(Player, "M1", MatchPlayer));

    /// <summary>
    /// The fixed round trip of 30 makes the server's time answer predictable: 1000 is answered with
    /// 1030.
    /// </summary>
    public void Send(MatchEventCode code, params byte[] payload) => Simulation.Receive(Peer, (byte)code, payload, roundTrip: 30);

    /// <summary>Connects, asks for the world and the start, and ticks until the kick-off.</summary>
    public void Start()
    {
        Connect();
        Send(MatchEventCode.InitGameRequest);
        Send(MatchEventCode.StartGameRequest);
        // The start request alone does not change the phase here; one tick is run before the match
        // is expected to be running.
        Simulation.Tick();
        Assert.Equal(MatchPhase.Running, Simulation.Phase);
    }

    public void Ticks(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Simulation.Tick();
        }
    }

    /// <summary>
    /// Eleven bytes: the slot, the element count 2 as a little-endian 16-bit number, then x and z
    /// as floats.
    /// </summary>
    public static byte[] UseCard(byte card, float x, float z) => [card, 2, 0, .. BitConverter.GetBytes(x), .. BitConverter.GetBytes(z)];
}
