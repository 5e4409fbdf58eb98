using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Units;

/// <summary>The side a unit plays for; setting it recolours the unit's health bar (green for the local side, red otherwise). On the unit root.</summary>
#pragma warning disable IDE1006 // field named as the unit code refers to it
public sealed class UnitTeamController : Component
{
    public TeamId _teamID = TeamId.Neutral;

    public TeamId TeamID
    {
        get => _teamID;
        set
        {
            _teamID = value;
            if (SceneObject.GetComponentInChildren<ClientUnitStatusBarController>(includeInactive: true) is not { } bar
                || PoolSwitch.FindDescendant(bar.SceneObject, "Healthbar") is not { } healthBar)
            {
                return;
            }

            var own = value == InGameService.MatchModel.player1.matchPlayer?.TeamId;
            PoolSwitch.FindDescendant(healthBar, "FillGreen")?.SetActive(own);
            PoolSwitch.FindDescendant(healthBar, "FillRed")?.SetActive(!own);
        }
    }
}
#pragma warning restore IDE1006
