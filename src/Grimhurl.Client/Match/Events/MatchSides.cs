using Grimhurl.Client.Frame.Models;

namespace Grimhurl.Client.Match.Events;

/// <summary>The side a player id names: player 1 when it is player 1's id, otherwise player 2.</summary>
internal static class MatchSides
{
    public static PlayerController Of(int playerId)
    {
        var model = InGameService.MatchModel;
        return model.player1.matchPlayer?.PlayerId == playerId ? model.player1 : model.player2;
    }
}
