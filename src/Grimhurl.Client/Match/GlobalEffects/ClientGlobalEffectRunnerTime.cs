using System.Numerics;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.GlobalEffects;

/// <summary>Runner time: the side's goalkeepers have their home point <c>ValuePlus</c> units nearer the middle while it runs.</summary>
public sealed class ClientGlobalEffectRunnerTime : ClientGlobalEffectController
{
    public override void InitEffect(
        TeamId teamId, float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffect(teamId, wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        SetKeeperHomes(ClientUnitMovementController.GoalLine - ValuePlus);
    }

    public override void DestroyEffect()
    {
        SetKeeperHomes(ClientUnitMovementController.GoalLine);
        base.DestroyEffect();
    }

    /// <summary>The home point of a keeper of <paramref name="team"/> while a runner time of <paramref name="valuePlus"/> runs.</summary>
    public static Vector3 KeeperHome(TeamId team, float valuePlus) => new(0f, 0f, -(ClientUnitMovementController.GoalLine - valuePlus) * (int)team);

    private void SetKeeperHomes(float distance)
    {
        foreach (var keeper in NetworkUnitService.GetActiveGoalkeepers())
        {
            if (keeper.GetComponent<UnitTeamController>() is { } team && team.TeamID == TeamId
                && keeper.GetComponent<ClientUnitMovementController>() is { } movement)
            {
                movement.GkPosition = new Vector3(0f, 0f, -distance * (int)team.TeamID);
            }
        }
    }
}
