using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The two players of a daily league update.</summary>
public sealed class DailyLeagueUpdateModel : DataAsset
{
    public int player1Id;
    public int player2Id;
}
