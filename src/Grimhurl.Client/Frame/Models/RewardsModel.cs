using Grimhurl.Engine.Content;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>Input of the reward screen: what the rewards are for and the rewards themselves.</summary>
public sealed class RewardsModel : DataAsset
{
    public RewardSource source;
    public SponsorshipItemData? sponsorshipItem;
    public List<PlayerReward> rewards = [];

#pragma warning disable CA1034 // the source is named as part of the model
    public enum RewardSource
    {
        SponsorshipInfo = 0,
        MatchEnd = 1,
        DailyLeague = 2,
        Superball = 3,
        Cup = 4,
    }
#pragma warning restore CA1034
}
