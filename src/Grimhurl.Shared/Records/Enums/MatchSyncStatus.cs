namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>How the match client treats a synchronised unit, effect or projectile.</summary>
public enum MatchSyncStatus
{
    Spawn = 0,
    Sync = 1,
    NotFound = 2,
}
