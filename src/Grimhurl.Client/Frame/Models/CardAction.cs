namespace Grimhurl.Client.Frame.Models;

/// <summary>The last card click or card use the Game Server reported.</summary>
public sealed class CardAction
{
    /// <summary>The slot index meaning no card (deselected).</summary>
    public const byte NoCard = 99;

    public int playerId;
    public byte cardIndex = NoCard;
}
