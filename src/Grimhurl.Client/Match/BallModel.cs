using Grimhurl.Engine.Content;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match;

/// <summary>The ball of the current match: its network index and object, status, team, score and holder.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's fields, named as the match screens refer to them
public sealed class BallModel : DataAsset
{
    public short networkIndex;
    public SceneObject? ballObject;
    public BallStatus status;
    public TeamId teamId;
    public short score;

    /// <summary>Network index of the unit holding the ball; 0 when none does.</summary>
    public short ballholderId;
}
#pragma warning restore CA1051, IDE1006
