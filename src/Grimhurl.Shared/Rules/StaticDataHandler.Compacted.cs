using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>The player operations on the flat record, which the servers use; same arithmetic as on the full one.</summary>
public static partial class StaticDataHandler
{
    public static void AddXPToPlayer(CompactedPlayerData playerData, int xp)
    {
        int total = CalculatePlayerTotalXPFromXpAndLevel(playerData.Xp, playerData.Level) + xp;
        CalculatePlayerXpAndLevelFromTotalXP(total, out playerData.Xp, out playerData.Level);
    }

    public static int GetPlayerXPNeededToTargetLevel(CompactedPlayerData playerData, byte targetLevel) =>
        GetPlayerXPNeededToTargetLevel(playerData.Xp, playerData.Level, targetLevel);
}
