namespace Vellomark.Grimhurl.Common.Constants;

/// <summary>
/// Constants shared with the servers. Distances are in arena world units from the centre of the field;
/// the field's length runs along z, its width along x.
/// </summary>
public static class GameConstants
{
    /// <summary>Most entries of a leaderboard.</summary>
    public const int LeaderboardMaxItems = 300;

    /// <summary>Code of the global leaderboard.</summary>
    public const string Global = "GLOBAL";

    /// <summary>Half-width of the playfield.</summary>
    public const float XBorderPlayfield = 20.5f;

    /// <summary>Half-length of the playfield.</summary>
    public const float ZBorderPlayfield = 30.0f;

    /// <summary>Buffer distance at the playfield's borders.</summary>
    public const float LeftGameBorderBuffer = 0.5f;

    /// <summary>Distance from the centre at which a goalkeeper is first placed.</summary>
    public const float GoalkeeperStartingSpawnPointZ = 30.0f;

    /// <summary>A goalkeeper's own position is z = -GoalkeeperPositionZ × its side's TeamId value.</summary>
    public const float GoalkeeperPositionZ = 28.0f;

    /// <summary>Distance from the centre of the rear line for placing units.</summary>
    public const float ZBackUnitPlacementLine = 22.0f;

    /// <summary>Half-width of the arena's border.</summary>
    public const float XBorder = 23.0f;

    /// <summary>Half-length of the arena's border; a unit without a target heads for z = ZBorder × its side's TeamId value.</summary>
    public const float ZBorder = 60.0f;

    /// <summary>Half-width beyond which a unit is destroyed.</summary>
    public const float XBorderDestroyUnit = 30.0f;

    /// <summary>Half-length beyond which a unit is destroyed.</summary>
    public const float ZBorderDestroyUnit = 42.0f;
}
