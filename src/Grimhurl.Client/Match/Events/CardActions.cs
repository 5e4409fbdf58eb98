namespace Grimhurl.Client.Match.Events;

/// <summary>The shared payload of the two card events: stamp, player id, card index, written to the match's card action.</summary>
internal static class CardActions
{
    public static void Apply(NetworkInboundEventObject inbound)
    {
        var content = inbound.Content;
        inbound.Timestamp = content.GetInt();
        var playerId = content.GetInt();
        var cardIndex = content.GetByte();
        var action = InGameService.MatchModel.cardAction;
        action.playerId = playerId;
        action.cardIndex = cardIndex;
    }
}
