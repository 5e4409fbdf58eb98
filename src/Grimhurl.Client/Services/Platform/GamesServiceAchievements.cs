using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Services.Platform;

/// <summary>The games service's achievement ids as content lists them: one entry per achievement type.</summary>
public sealed class GamesServiceAchievements : DataAsset
{
    public const string Path = "essentials/GamesServiceAchievements";

#pragma warning disable CA1002, CA1051, IDE1006 // named as the content writes it
    public List<AchievementReference> achievements = [];
#pragma warning restore CA1002, CA1051, IDE1006
}
