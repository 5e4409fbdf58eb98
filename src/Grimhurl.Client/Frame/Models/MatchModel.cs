using Grimhurl.Engine.Content;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The current match: id, the local client's role, game mode, league, kick-off, length, both sides and the last card action.</summary>
public sealed class MatchModel : DataAsset
{
    public string matchId = string.Empty;
    public IngameMode ingameMode;
    public GameMode gameMode;

    /// <summary>Set when a non-friendly match has ended; the competition screens animate the result and clear it.</summary>
    public bool visualize;
    public byte league;
    public TextDateTime? matchStartTime;

    /// <summary>Seconds.</summary>
    public float matchLength;

    /// <summary>The side shown first: the local player when playing, the watched player when watching or replaying.</summary>
    public PlayerController player1 = new();
    public PlayerController player2 = new();
    public CardAction cardAction = new();

    /// <summary>The name carried by the last player-left or player-reconnected event.</summary>
    public string playerName = string.Empty;
}
