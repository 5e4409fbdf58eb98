using Grimhurl.Engine.Content;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The ball of the current match: its network index and object, status, team, score and holder.</summary>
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
