using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Units;

/// <summary>The side a unit plays for; on the unit root.</summary>
#pragma warning disable IDE1006 // designer fields named as the templates set them
public sealed class UnitTeamController : Engine.Scenes.Component
{
    public TeamId _teamID = TeamId.Neutral;
}
#pragma warning restore IDE1006
