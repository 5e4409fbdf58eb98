using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The two players of a daily league update.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's fields, named as the screens refer to them
public sealed class DailyLeagueUpdateModel : DataAsset
{
    public int player1Id;
    public int player2Id;
}
#pragma warning restore CA1051, IDE1006
