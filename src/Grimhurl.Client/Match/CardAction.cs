namespace Grimhurl.Client.Match;

/// <summary>The last card click or card use the Game Server reported.</summary>
#pragma warning disable CA1051, IDE1006 // record fields named as the match screens refer to them
public sealed class CardAction
{
    /// <summary>The slot index meaning no card (deselected).</summary>
    public const byte NoCard = 99;

    public int playerId;
    public byte cardIndex = NoCard;
}
#pragma warning restore CA1051, IDE1006
