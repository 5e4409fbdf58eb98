using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

/// <summary>A list of rewards to show; the currencies service reads it for the currency changes it plays.</summary>
#pragma warning disable CA1051, IDE1006, CA1002 // a data asset's field, named and typed as the screens use it
public sealed class RewardsModel
{
    public List<PlayerReward> rewards = [];
}
#pragma warning restore CA1051, IDE1006, CA1002
