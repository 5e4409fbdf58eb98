using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The last friendly challenge in the own club.</summary>
public sealed class FriendlyMatchRequestModel
{
    public FriendlyMatchRequest? matchRequest;
}
