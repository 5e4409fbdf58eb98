using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

/// <summary>A row the leaderboard lists recycle: <see cref="Position"/> is set before <see cref="LBItem"/>.</summary>
public interface ILeaderboardRow
{
    SceneObject SceneObject { get; }

    int Position { get; set; }

    LeaderboardItem? LBItem { get; set; }
}
