using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Progression;

/// <summary>The player's current and best league, for the league screens.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's fields, named as the screens refer to them
public sealed class LeagueModel : DataAsset
{
    public byte currentLeague;
    public byte bestLeague;
}
#pragma warning restore CA1051, IDE1006
