using Grimhurl.Engine.Content;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>Input of the reward screen: what the rewards are for and the rewards themselves.</summary>
public sealed class RewardsModel : DataAsset
{
    public int source;
    public SponsorshipItemData? sponsorshipItem;
    public List<PlayerReward> rewards = [];
}
