using System.Text.Json.Serialization;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Services.Platform;

/// <summary>The games service's achievement id of each level of one achievement type, level 1 first.</summary>
public sealed class AchievementReference
{
    [JsonConverter(typeof(JsonStringEnumConverter<AchievementType>))]
    public AchievementType Type;
    public string[] Ids = [];
}
